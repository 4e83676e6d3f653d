/*
 * Times path queries over a generated navigation mesh and prints the median time and the bytes
 * allocated. Run marks random blocks on a grid, turns each open cell into a square polygon and
 * hands the mesh to a surface. Samples.Run then calls NavMesh.CalculatePath with pairs of open
 * cell centres, writing into one reused path. Fixed seed 42 drives both the blocks and the pairs.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Navigation;

namespace IdleCity.Bench;

/// <summary>
/// Path queries on a city-sized mesh: a 64 x 64 grid of unit squares with blocks of buildings left out
/// (about 3,000 polygons). Target: median under 20 us per query and no allocation after warm-up.
/// </summary>
public sealed class PathQueryBenchmark : IBenchmark
{
    public string Name => "path-query";
    private const int Queries = 20_000;

    public void Run()
    {
        EngineLoop.Reset();
        const int side = 64;
        var random = new Random(42);
        var blocked = new bool[side, side];
        for (var b = 0; b < 90; b++)
        {
            // The upper bounds are exclusive: a block starts at 57 at most and is at most 4 wide,
            // so it ends at cell 60, inside the grid. Blocks may overlap.
            int x0 = random.Next(2, side - 6), z0 = random.Next(2, side - 6), w = random.Next(2, 5), h = random.Next(2, 5);
            for (var x = x0; x < x0 + w; x++)
            for (var z = z0; z < z0 + h; z++) blocked[x, z] = true;
        }
        var points = new List<Vector3>();
        var index = new Dictionary<(int, int), int>();
        // Gives each grid corner one index, so neighbouring squares refer to the same points along
        // their common edge.
        int Point(int x, int z)
        {
            if (index.TryGetValue((x, z), out var i)) return i;
            index[(x, z)] = points.Count;
            points.Add(new Vector3(x, 0, z));
            return points.Count - 1;
        }
        var polygons = new List<int[]>();
        var open = new List<Vector3>();
        for (var x = 0; x < side; x++)
        for (var z = 0; z < side; z++)
        {
            if (blocked[x, z]) continue;
            polygons.Add([Point(x, z), Point(x + 1, z), Point(x + 1, z + 1), Point(x, z + 1)]);
            open.Add(new Vector3(x + 0.5f, 0, z + 0.5f));
        }
        var surface = new SceneObject("City").AddComponent<NavMeshSurface>();
        surface.SetPolygons(points, polygons);
        Console.WriteLine($"mesh: {surface.Data.PolygonCount} polygons");

        var pairs = Enumerable.Range(0, 1024).Select(_ => (open[random.Next(open.Count)], open[random.Next(open.Count)])).ToArray();
        var path = new NavMeshPath();
        var next = 0;
        var (median, bytes) = Samples.Run(Queries, () =>
        {
            // The mask wraps the counter only because there are 1024 pairs, a power of two; call
            // 1024 takes pair 0 again.
            var (a, b) = pairs[next++ & 1023];
            NavMesh.CalculatePath(a, b, 0, NavMesh.AllAreas, path);
        }, warmup: 2_000);
        // Counted after the timing, so this pass adds nothing to the median.
        var found = pairs.Count(p => NavMesh.CalculatePath(p.Item1, p.Item2, 0, NavMesh.AllAreas, path));
        Console.WriteLine($"path query: median {median / 1000:0.00} us (target < 20), {bytes:0.###} bytes allocated per query (target 0), {found} of {pairs.Length} pairs connected");
    }
}
