using IdleCity.Engine.Diagnostics;
using Raylib_cs;

namespace IdleCity.Engine.Rendering.Backend;
/// <summary>
/// Per-call buffers for the shaders that read their per-object values as vertex attributes
/// (<see cref="ShaderSource.InstanceAttributes"/>): the n-th such call of a frame draws from the n-th vertex array,
/// which holds the mesh once per instance and, beside each copy's vertices, its instance's data; that buffer is
/// written only when the call's data changed since the frame before. The buffers are kept for the program's
/// life, as many as the most such calls a frame has drawn. The call is one plain draw of all the
/// copies: a software renderer runs an instanced draw's whole vertex pipeline once per instance, which for
/// four-vertex sprites costs more than one pass over all their vertices. (The uniform arrays the other shaders use are
/// shared by every call of a program, so they cannot be kept from frame to frame.)
/// </summary>
internal sealed class InstanceBuffers
{
    // Where the shaders' instance attributes start (InstanceAttributes.vert.glsl places them), past the mesh's.
    public const int FirstLocation = 6;
    private const int GlFloat = 0x1406;

    private readonly List<Slot> _slots = [];
    private int _next;
    private float[] _perVertex = [];
    private readonly HashSet<string> _tooBig = new(StringComparer.Ordinal);

    private sealed class Slot
    {
        public readonly KeptInstanceData Data = new();
        public uint Vao, Geometry, Indices, Instances;
        public Mesh? Mesh;
        public int MeshVersion = -1, Stride, Vertices, DrawnIndices;
    }

    public void BeginFrame() => _next = 0;

    /// <summary>
    /// Draws the batch with <paramref name="mesh"/> (its own, or that with the triangles reversed) from the frame's
    /// next such buffer, written first when its data changed; a reversed batch draws its instances last to first.
    /// </summary>
    public unsafe void Draw(DrawBatch batch, Mesh mesh, bool reversed)
    {
        if (mesh.Vertices.Length * ShaderLibrary.MaxInstances > ushort.MaxValue)
        {
            if (_tooBig.Add(mesh.Name)) Log.Error($"Mesh '{mesh.Name}' has too many vertices for {ShaderLibrary.MaxInstances} copies in one call; it is not drawn.");
            return;
        }
        if (_next == _slots.Count) _slots.Add(new Slot());
        var slot = _slots[_next++];
        var stride = KeptInstanceData.Stride(batch.Shader);
        var drawnIndices = mesh.DrawnTriangleCount * 3;
        if (!ReferenceEquals(slot.Mesh, mesh) || slot.MeshVersion != mesh.Version || slot.Stride != stride || slot.DrawnIndices != drawnIndices)
            Build(slot, mesh, stride, drawnIndices);
        Rlgl.EnableVertexArray(slot.Vao);
        if (slot.Data.Take(batch, reversed)) Write(slot);
        Rlgl.DrawVertexArrayElements(0, batch.Renderers.Count * drawnIndices, null);
        Rlgl.DisableVertexArray();
    }

    // Each instance's data repeated for every vertex of its copy of the mesh.
    private unsafe void Write(Slot slot)
    {
        var data = slot.Data.Data;
        var instances = data.Length / slot.Stride;
        var length = instances * slot.Vertices * slot.Stride;
        if (_perVertex.Length < length) _perVertex = new float[ShaderLibrary.MaxInstances * slot.Vertices * slot.Stride];
        var to = _perVertex.AsSpan();
        for (var i = 0; i < instances; i++)
        {
            var one = data.Slice(i * slot.Stride, slot.Stride);
            for (var v = 0; v < slot.Vertices; v++) one.CopyTo(to.Slice((i * slot.Vertices + v) * slot.Stride));
        }
        fixed (float* p = _perVertex) Rlgl.UpdateVertexBuffer(slot.Instances, p, length * sizeof(float), 0);
    }

    // The mesh's positions and uvs and its indices once per instance, with room for the most a call holds.
    private static unsafe void Build(Slot slot, Mesh mesh, int stride, int drawnIndices)
    {
        Free(slot);
        var copies = ShaderLibrary.MaxInstances;
        var vertices = mesh.Vertices.Length;
        slot.Mesh = mesh;
        slot.MeshVersion = mesh.Version;
        slot.Stride = stride;
        slot.Vertices = vertices;
        slot.DrawnIndices = drawnIndices;
        slot.Data.Forget();

        var geometry = new float[copies * vertices * 5];
        var indices = new ushort[copies * drawnIndices];
        for (var c = 0; c < copies; c++)
        {
            for (var v = 0; v < vertices; v++)
            {
                var at = (c * vertices + v) * 5;
                var p = mesh.Vertices[v];
                var uv = v < mesh.UV.Length ? mesh.UV[v] : default;
                (geometry[at], geometry[at + 1], geometry[at + 2], geometry[at + 3], geometry[at + 4]) = (p.X, p.Y, p.Z, uv.X, uv.Y);
            }
            for (var k = 0; k < drawnIndices; k++)
                indices[c * drawnIndices + k] = (ushort)(c * vertices + ((uint)mesh.Indices[k] < vertices ? mesh.Indices[k] : 0));
        }

        slot.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(slot.Vao);
        fixed (float* g = geometry) slot.Geometry = Rlgl.LoadVertexBuffer(g, geometry.Length * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 5 * sizeof(float), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, 5 * sizeof(float), 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(1);
        fixed (ushort* i = indices) slot.Indices = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        slot.Instances = Rlgl.LoadVertexBuffer(null, copies * vertices * stride * sizeof(float), true);
        // The matrix's four columns, then one vec4 a slot.
        for (var k = 0; k < stride / 4; k++)
        {
            var location = (uint)(FirstLocation + k);
            Rlgl.SetVertexAttribute(location, 4, GlFloat, false, stride * sizeof(float), k * 4 * sizeof(float));
            Rlgl.EnableVertexAttribute(location);
        }
        Rlgl.DisableVertexArray();
    }

    private static void Free(Slot slot)
    {
        if (slot.Vao != 0) Rlgl.UnloadVertexArray(slot.Vao);
        foreach (var id in new[] { slot.Geometry, slot.Indices, slot.Instances })
            if (id != 0) Rlgl.UnloadVertexBuffer(id);
        slot.Vao = slot.Geometry = slot.Indices = slot.Instances = 0;
    }
}
