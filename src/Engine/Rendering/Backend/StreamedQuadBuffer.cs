using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace IdleCity.Engine.Rendering.Backend;

/// <summary>
/// One GPU vertex buffer of quads (positions, first UV set, colours; four vertices a quad drawn as (0, 1, 2) and
/// (0, 2, 3) through 16-bit indices made once), rewritten in place from arrays kept on our side and drawn a range
/// of quads at a time. It grows by doubling when the quads outgrow it; until then a write allocates nothing.
/// </summary>
internal sealed class StreamedQuadBuffer : IDisposable
{
    // 16-bit indices reach 65,536 vertices: four a quad.
    public const int MaxQuads = ushort.MaxValue / 4;

    // Raylib's vertex buffer slots: positions, first UV set, colours.
    private const int PositionBuffer = 0;
    private const int UvBuffer = 1;
    private const int ColorBuffer = 3;

    private RlMesh _mesh;
    private int _capacity;

    /// <summary>The vertex array to enable before drawing ranges; 0 until quads were written.</summary>
    public uint VaoId => _mesh.VaoId;

    /// <summary>Writes the quads (four entries each in every span) from the buffer's start.</summary>
    public void Write(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<RlColor> colors)
    {
        var quads = positions.Length / 4;
        if (quads == 0) return;
        if (quads > MaxQuads) throw new ArgumentOutOfRangeException(nameof(positions), $"{quads} quads are more than a buffer of {MaxQuads} holds.");
        if (quads > _capacity) Grow(quads);
        Raylib.UpdateMeshBuffer(_mesh, PositionBuffer, positions, 0);
        Raylib.UpdateMeshBuffer(_mesh, UvBuffer, uvs, 0);
        Raylib.UpdateMeshBuffer(_mesh, ColorBuffer, colors, 0);
    }

    /// <summary>Draws quads [first, first + count) of the enabled vertex array with the bound shader and textures.</summary>
    public static unsafe void DrawQuads(int first, int count) => Rlgl.DrawVertexArrayElements(first * 6, count * 6, null);

    private unsafe void Grow(int quads)
    {
        Unload();
        _capacity = Math.Min(MaxQuads, Math.Max(quads, Math.Max(1024, _capacity * 2)));
        var mesh = new RlMesh(_capacity * 4, _capacity * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var indices = mesh.IndicesAs<ushort>();
        for (var q = 0; q < _capacity; q++)
        {
            var i = q * 6;
            var v = (ushort)(q * 4);
            indices[i] = v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref mesh, true);
        // The buffers are written from our own arrays; Raylib's copy would only double them.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.Indices);
        mesh.Vertices = mesh.TexCoords = null;
        mesh.Colors = null;
        mesh.Indices = null;
        _mesh = mesh;
    }

    private void Unload()
    {
        if (_mesh.VaoId != 0) Raylib.UnloadMesh(_mesh);
        _mesh = default;
        _capacity = 0;
    }

    public void Dispose() => Unload();
}
