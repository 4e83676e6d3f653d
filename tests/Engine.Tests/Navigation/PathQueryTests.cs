/*
 * Checks the corners that NavMesh.CalculatePath gives on meshes drawn as text. Load resets the
 * engine and adds one mesh, and Corners runs a query that must succeed and copies the result out
 * of the shared Path. Fixed maps pin down exact bends, failures, area masks and end points off the
 * mesh. Random mazes then compare the answer with a plain flood fill and probe the legs for
 * walkable ground.
 */
using System.Numerics;
using IdleCity.Engine.Navigation;

namespace IdleCity.Engine.Tests.Navigation;

public sealed class PathQueryTests
{
    /// <summary>
    /// Each query refills this one object, so its corners must be read before the next query runs.
    /// </summary>
    private static readonly NavMeshPath Path = new();

    private static GridMesh Load(params string[] rows)
    {
        // The reset comes first, because it drops the surfaces of the loop before and leaves this
        // mesh alone to answer.
        EngineLoop.Reset();
        var mesh = new GridMesh(rows);
        mesh.AddTo(new SceneObject("Ground"));
        return mesh;
    }

    private static Vector3[] Corners(Vector3 from, Vector3 to, int areaMask = NavMesh.AllAreas)
    {
        Assert.True(NavMesh.CalculatePath(from, to, 0, areaMask, Path), "no path");
        Assert.Equal(NavPathStatus.Complete, Path.Status);
        return Path.ToArray();
    }

    /// <summary>
    /// The last array holds the bends without the two ends. In the second map the wall fills x 3 to
    /// 7 in the seven nearest rows, z 0 to 7, so the shortest way touches its far corners (3, 7)
    /// and (7, 7). In the third the wall is the row from z 5 to 6 with its gap at x 8 to 9, and
    /// both bends lie on the gap's side nearer the start, x = 8.
    /// </summary>
    public static TheoryData<string, string[], Vector3, Vector3, Vector3[]> BentPaths => new()
    {
        {
            "open ground is one straight line",
            [".....", ".....", ".....", ".....", "....."],
            GridMesh.At(0.5f, 0.5f), GridMesh.At(4.5f, 3.5f), []
        },
        {
            "around the top of a wall standing on the near edge",
            ["..........", "..........", "..........",
             "...####...", "...####...", "...####...", "...####...", "...####...", "...####...", "...####..."],
            GridMesh.At(1.5f, 1.5f), GridMesh.At(8.5f, 1.5f), [GridMesh.At(3, 7), GridMesh.At(7, 7)]
        },
        {
            "through a one-square gap, hugging its near side",
            ["..........", "..........", "..........", "..........",
             "########.#",
             "..........", "..........", "..........", "..........", ".........."],
            GridMesh.At(1.5f, 1.5f), GridMesh.At(1.5f, 8.5f), [GridMesh.At(8, 5), GridMesh.At(8, 6)]
        },
        {
            "a zigzag through two staggered gaps",
            ["......", "#####.", "......", ".#####", "......"],
            GridMesh.At(5.5f, 0.5f), GridMesh.At(0.5f, 4.5f),
            [GridMesh.At(1, 1), GridMesh.At(1, 2), GridMesh.At(5, 3), GridMesh.At(5, 4)]
        },
    };

    [Theory]
    [MemberData(nameof(BentPaths))]
    public void Corners_run_from_start_to_end_bending_exactly_at_the_obstacle_corners(
        string name, string[] rows, Vector3 from, Vector3 to, Vector3[] bends)
    {
        Load(rows);
        var corners = Corners(from, to);
        // The two added corners are the start and the end.
        Assert.True(corners.Length == bends.Length + 2, $"{name}: {string.Join(" ", corners)}");
        Assert.Equal(from, corners[0]);
        Assert.Equal(to, corners[^1]);
        for (var i = 0; i < bends.Length; i++)
            Assert.True(Vector3.Distance(bends[i], corners[i + 1]) < 1e-4f, $"{name}: corner {i + 1} is {corners[i + 1]}, expected {bends[i]}");
    }

    /// <summary>
    /// The third row shows that height counts when an end point is matched to the mesh. In the
    /// last, the mask has bit 0 only, while the 'w' square is in area 1, so the bridge is closed
    /// and the islands stay apart.
    /// </summary>
    public static TheoryData<string, string[], Vector3, Vector3, int> Unreachable => new()
    {
        { "two islands", ["..#..", "..#..", "..#.."], GridMesh.At(0.5f, 0.5f), GridMesh.At(4.5f, 0.5f), NavMesh.AllAreas },
        { "end far off the mesh", ["...", "..."], GridMesh.At(0.5f, 0.5f), GridMesh.At(40f, 0.5f), NavMesh.AllAreas },
        { "start far above the mesh", ["...", "..."], new Vector3(0.5f, 30f, 0.5f), GridMesh.At(2.5f, 0.5f), NavMesh.AllAreas },
        { "the only bridge is an area the mask leaves out", ["..w..", "..#..", "..#.."], GridMesh.At(0.5f, 0.5f), GridMesh.At(4.5f, 0.5f), 1 << 0 },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void An_unreachable_target_fails_with_no_corners(string name, string[] rows, Vector3 from, Vector3 to, int areaMask)
    {
        Load(rows);
        // Path may still hold the corners of an earlier test, so it is emptied before the query
        // that must fail.
        Path.Clear();
        Assert.False(NavMesh.CalculatePath(from, to, 0, areaMask, Path), name);
        Assert.Equal(NavPathStatus.Invalid, Path.Status);
        Assert.Equal(0, Path.CornerCount);
    }

    [Fact]
    public void An_area_mask_that_includes_the_bridge_lets_the_path_across()
    {
        Load("..w..", "..#..", "..#..");
        var corners = Corners(GridMesh.At(0.5f, 0.5f), GridMesh.At(4.5f, 0.5f), (1 << 0) | (1 << 1));
        // The slice leaves out the two ends. The wall reaches from z 0 to 2 and the bridge lies
        // beyond it, so the bends sit on the wall's far edge, z = 2.
        Assert.All(corners[1..^1], c => Assert.Equal(2f, c.Z));
    }

    [Fact]
    public void End_points_near_the_mesh_are_taken_onto_it_and_a_point_to_itself_is_two_equal_corners()
    {
        Load("...", "...");
        // The start is half a unit outside the edge and one unit above it, and must land on the
        // edge at (0, 0, 0.5).
        var corners = Corners(new Vector3(-0.5f, 1f, 0.5f), GridMesh.At(2.5f, 1.5f));
        Assert.Equal(new Vector3(0f, 0f, 0.5f), corners[0]);
        corners = Corners(GridMesh.At(1.5f, 1.5f), GridMesh.At(1.5f, 1.5f));
        Assert.Equal([GridMesh.At(1.5f, 1.5f), GridMesh.At(1.5f, 1.5f)], corners);
    }

    [Fact]
    public void Random_mazes_give_paths_exactly_when_connected_and_every_leg_stays_on_walkable_ground()
    {
        // A fixed seed gives the same mazes each run, so the round number in a failure message
        // leads back to the same map.
        var random = new Random(7);
        for (var round = 0; round < 40; round++)
        {
            // Each of the 144 squares is blocked with a chance of 0.28, which yields both joined
            // and separate regions.
            var rows = Enumerable.Range(0, 12).Select(_ =>
                new string(Enumerable.Range(0, 12).Select(_ => random.NextDouble() < 0.28 ? '#' : '.').ToArray())).ToArray();
            var mesh = Load(rows);
            for (var query = 0; query < 10; query++)
            {
                var (ax, az) = RandomOpenSquare(mesh, random);
                var (bx, bz) = RandomOpenSquare(mesh, random);
                var from = GridMesh.At(ax + 0.5f, az + 0.5f);
                var to = GridMesh.At(bx + 0.5f, bz + 0.5f);
                var connected = Connected(mesh, (ax, az), (bx, bz));
                // Both directions are checked: a path where the flood fill finds none fails just
                // as a missing path does.
                Assert.Equal(connected, NavMesh.CalculatePath(from, to, 0, NavMesh.AllAreas, Path));
                if (!connected) continue;
                var corners = Path.ToArray();
                Assert.Equal(from, corners[0]);
                Assert.Equal(to, corners[^1]);
                for (var i = 1; i < corners.Length; i++)
                {
                    // A leg may run along a wall, so probe a hair to each side of it: one side must be walkable.
                    var dir = Vector3.Normalize(corners[i] - corners[i - 1]);
                    // A quarter turn of the direction on the ground, 0.001 long: a leg along x,
                    // (1, 0, 0), gives (0, 0, 0.001).
                    var side = new Vector3(-dir.Z, 0, dir.X) * 1e-3f;
                    // Probes the 39 points at 1/40 to 39/40 of the leg and leaves out its ends,
                    // which may sit on a wall's corner.
                    for (var s = 1; s < 40; s++)
                    {
                        var p = Vector3.Lerp(corners[i - 1], corners[i], s / 40f);
                        Assert.True(mesh.Walkable(p.X + side.X, p.Z + side.Z) || mesh.Walkable(p.X - side.X, p.Z - side.Z),
                            $"round {round}: leg {i} leaves the mesh at {p}");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Draws squares until one is open, so the mesh must have at least one that is not blocked.
    /// </summary>
    private static (int, int) RandomOpenSquare(GridMesh mesh, Random random)
    {
        while (true)
        {
            var x = random.Next(mesh.Width);
            var z = random.Next(mesh.Height);
            if (mesh.Cell(x, z) != '#') return (x, z);
        }
    }

    /// <summary>
    /// Breadth-first search from a over the four side neighbours. Diagonal steps are left out,
    /// because squares that meet at a single point share no edge to walk through.
    /// </summary>
    private static bool Connected(GridMesh mesh, (int X, int Z) a, (int X, int Z) b)
    {
        var seen = new HashSet<(int, int)> { a };
        var queue = new Queue<(int X, int Z)>([a]);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            if (c == b) return true;
            // The order of the checks matters: the bounds come before Cell, which would index
            // outside the rows, and seen.Add comes last, so it marks open squares only and lets
            // each be queued once.
            foreach (var n in new[] { (c.X + 1, c.Z), (c.X - 1, c.Z), (c.X, c.Z + 1), (c.X, c.Z - 1) })
                if (n.Item1 >= 0 && n.Item2 >= 0 && n.Item1 < mesh.Width && n.Item2 < mesh.Height && mesh.Cell(n.Item1, n.Item2) != '#' && seen.Add(n))
                    queue.Enqueue(n);
        }
        return false;
    }
}
