using System.Numerics;
using IdleCity.Engine.Navigation;

namespace IdleCity.Engine.Tests.Navigation;

/// <summary>
/// A test mesh drawn as text: one character per unit square, '.' walkable, '#' blocked, 'w' walkable in area 1.
/// The first text row is the far side (largest z), as on a map. Square (x, z) covers [x, x+1] × [z, z+1].
/// </summary>
internal sealed class GridMesh
{
    public GridMesh(params string[] rows)
    {
        Rows = rows;
        Height = rows.Length;
        Width = rows[0].Length;
        var index = new Dictionary<(int, int), int>();
        int Point(int x, int z)
        {
            if (!index.TryGetValue((x, z), out var i))
            {
                i = Points.Count;
                Points.Add(new Vector3(x, 0, z));
                index[(x, z)] = i;
            }
            return i;
        }
        for (var z = 0; z < Height; z++)
        for (var x = 0; x < Width; x++)
        {
            var c = Cell(x, z);
            if (c == '#') continue;
            // Alternate the winding so both orders are exercised.
            int[] poly = [Point(x, z), Point(x + 1, z), Point(x + 1, z + 1), Point(x, z + 1)];
            if ((x + z) % 2 == 1) Array.Reverse(poly);
            Polygons.Add(poly);
            Areas.Add(c == 'w' ? 1 : 0);
        }
    }

    public string[] Rows { get; }
    public int Width { get; }
    public int Height { get; }
    public List<Vector3> Points { get; } = [];
    public List<int[]> Polygons { get; } = [];
    public List<int> Areas { get; } = [];

    public char Cell(int x, int z) => Rows[Height - 1 - z][x];

    public bool Walkable(float x, float z)
    {
        var cx = (int)MathF.Floor(x);
        var cz = (int)MathF.Floor(z);
        return cx >= 0 && cz >= 0 && cx < Width && cz < Height && Cell(cx, cz) != '#';
    }

    public NavMeshSurface AddTo(SceneObject obj, int agentTypeId = 0)
    {
        var surface = obj.AddComponent<NavMeshSurface>();
        surface.AgentTypeId = agentTypeId;
        surface.SetPolygons(Points, Polygons, Areas);
        return surface;
    }

    public static Vector3 At(float x, float z) => new(x, 0, z);
}
