using System.Runtime.CompilerServices;

namespace IdleCity.Engine.Rendering.Backend;

/// <summary>
/// A mesh's drawn triangles in reverse order, sharing its vertices: a batch that draws after what it used to
/// precede and loses its depth ties draws this way, so where its own triangles meet at one depth the later
/// one still wins, as it did drawn forwards and winning ties.
/// </summary>
internal static class ReversedTriangles
{
    private sealed record Copy(int Version, int Drawn, Mesh Mesh);

    private static readonly ConditionalWeakTable<Mesh, Copy> Copies = new();

    public static Mesh Of(Mesh mesh)
    {
        var drawn = mesh.DrawnTriangleCount;
        if (Copies.TryGetValue(mesh, out var copy) && copy.Version == mesh.Version && copy.Drawn == drawn) return copy.Mesh;
        var indices = new int[drawn * 3];
        for (var t = 0; t < drawn; t++)
        {
            var from = (drawn - 1 - t) * 3;
            indices[t * 3] = mesh.Indices[from];
            indices[t * 3 + 1] = mesh.Indices[from + 1];
            indices[t * 3 + 2] = mesh.Indices[from + 2];
        }
        var reversed = new Mesh
        {
            Name = mesh.Name + " (reversed)",
            Vertices = mesh.Vertices,
            Normals = mesh.Normals,
            Colors = mesh.Colors,
            UV = mesh.UV,
            UV2 = mesh.UV2,
            Indices = indices,
        };
        Copies.AddOrUpdate(mesh, new Copy(mesh.Version, drawn, reversed));
        return reversed;
    }
}
