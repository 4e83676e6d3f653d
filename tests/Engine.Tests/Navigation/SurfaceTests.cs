/*
 * Checks which navigation surfaces answer a query and what they answer. BuildAges sets up two city
 * meshes for agent type 0 and a raised one for type 1, and the tests switch objects or components
 * off and count the corners of one fixed query to see which mesh replied. Other tests cover
 * sampling the nearest point, heights on a slope, malformed polygons and the list of agent types.
 * That list is shared state, so the test that replaces it restores the defaults.
 */
using System.Numerics;
using IdleCity.Engine.Navigation;

namespace IdleCity.Engine.Tests.Navigation;

public sealed class SurfaceTests
{
    private static readonly NavMeshPath Path = new();

    // The city keeps one mesh object per age under one root; activating an age's object switches the mesh.
    private static (SceneObject Walled, SceneObject Open, SceneObject Flyer) BuildAges()
    {
        EngineLoop.Reset();
        var root = new SceneObject("CityNavmeshRoot");
        var walled = new SceneObject("Age1", root.Transform);
        new GridMesh(".....", ".....", "..#..", "..#..", "..#..").AddTo(walled);
        var open = new SceneObject("Age2", root.Transform);
        new GridMesh(".....", ".....", ".....", ".....", ".....").AddTo(open);
        var flyer = new SceneObject("Sky", root.Transform);
        // The same walled layout as Age1 but 5.5 units up, so height and agent type both tell its
        // answers from the city's.
        flyer.Transform.LocalPosition = new Vector3(0, 5.5f, 0);
        new GridMesh(".....", ".....", "..#..", "..#..", "..#..").AddTo(flyer, agentTypeId: 1);
        return (walled, open, flyer);
    }

    /// <summary>
    /// The corner count tells which mesh answered: 4 is the way round the wall, by (2, 3) and (3,
    /// 3), 2 is the straight line over the open mesh, and 0 means no path.
    /// </summary>
    private static int CornerCount(int agentType = 0) =>
        NavMesh.CalculatePath(GridMesh.At(0.5f, 0.5f), GridMesh.At(4.5f, 0.5f), agentType, NavMesh.AllAreas, Path) ? Path.CornerCount : 0;

    /// <summary>
    /// The Sky object stays active in all three rows, so the 0 in the last also shows that a
    /// surface of type 1 does not answer for type 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, 4)]   // only the walled age: around the wall
    [InlineData(false, true, 2)]   // only the open age: straight
    [InlineData(false, false, 0)]  // none active: no path
    public void Only_surfaces_on_active_objects_answer_queries(bool walledActive, bool openActive, int corners)
    {
        var (walled, open, _) = BuildAges();
        walled.SetActive(walledActive);
        open.SetActive(openActive);
        Assert.Equal(corners, CornerCount());
    }

    [Fact]
    public void Switching_ages_back_and_forth_switches_the_answer()
    {
        var (walled, open, _) = BuildAges();
        open.SetActive(false);
        Assert.Equal(4, CornerCount());
        walled.SetActive(false);
        open.SetActive(true);
        Assert.Equal(2, CornerCount());
        open.SetActive(false);
        walled.SetActive(true);
        Assert.Equal(4, CornerCount());
        // Here the object stays active and only its component is turned off. Age2 is inactive too,
        // so nothing is left to answer.
        walled.GetComponent<NavMeshSurface>()!.Enabled = false;
        Assert.Equal(0, CornerCount());
        SceneObject.DestroyImmediate(walled);
        Assert.DoesNotContain(NavMesh.ActiveSurfaces, s => s.SceneObject == walled);
    }

    [Fact]
    public void Each_agent_type_sees_only_its_own_surfaces_placed_by_their_object()
    {
        var (walled, open, _) = BuildAges();
        walled.SetActive(false);
        open.SetActive(false);
        Assert.Equal(0, CornerCount(agentType: 0));
        // The query's points lie at height 0, so they must be matched to a mesh 5.5 units above
        // them, and the corners come back at the mesh's height.
        Assert.Equal(4, CornerCount(agentType: 1));
        Assert.All(Path.ToArray(), c => Assert.Equal(5.5f, c.Y, 4));
        // With both ages off, the Sky surface is the one left in the list. The name comes from the
        // default settings.
        Assert.Equal("Helicopter", NavigationSettings.NameOf(NavMesh.ActiveSurfaces[0].AgentTypeId));
    }

    [Fact]
    public void A_fresh_loop_starts_without_the_old_loops_surfaces()
    {
        BuildAges();
        // Shows that there was something to clear, so the empty list after the reset means
        // something.
        Assert.NotEmpty(NavMesh.ActiveSurfaces);
        EngineLoop.Reset();
        Assert.Empty(NavMesh.ActiveSurfaces);
        Assert.Equal(0, CornerCount());
    }

    /// <summary>
    /// In the third row the point is 0.5 from both sides of the wall, and the expected answer is
    /// the side at x = 2. In the last the edge is 3 units away with 1 allowed, and the point comes
    /// back unchanged.
    /// </summary>
    public static TheoryData<Vector3, float, bool, Vector3> Samples => new()
    {
        { new Vector3(1.5f, 0.2f, 1.5f), 1f, true, new Vector3(1.5f, 0f, 1.5f) },   // above the mesh: dropped onto it
        { new Vector3(-0.5f, 0f, 1.5f), 1f, true, new Vector3(0f, 0f, 1.5f) },      // beside it: its edge
        { new Vector3(2.5f, 0f, 1.5f), 1f, true, new Vector3(2f, 0f, 1.5f) },       // inside the wall: nearest side
        { new Vector3(-3f, 0f, 1.5f), 1f, false, new Vector3(-3f, 0f, 1.5f) },      // too far
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void The_nearest_point_on_the_mesh_is_found_within_the_distance_asked(Vector3 point, float maxDistance, bool found, Vector3 expected)
    {
        var (_, open, _) = BuildAges();
        // The open mesh has ground where the wall stands, so left active it would answer the third
        // row with the point itself.
        open.SetActive(false);
        Assert.Equal(found, NavMesh.SamplePosition(point, out var hit, maxDistance, 0));
        Assert.True(Vector3.Distance(expected, hit) < 1e-4f, $"{hit}");
    }

    [Fact]
    public void Heights_follow_a_sloped_polygon()
    {
        EngineLoop.Reset();
        var ramp = new SceneObject("Ramp").AddComponent<NavMeshSurface>();
        ramp.SetPolygons([new(0, 0, 0), new(4, 2, 0), new(4, 2, 2), new(0, 0, 2)], [[0, 1, 2, 3]]);
        Assert.True(NavMesh.SamplePosition(new Vector3(1, 3, 1), out var hit, 5f, 0));
        // The ramp climbs 2 over a length of 4, so the height is x / 2, or 0.5 at x = 1. That is
        // the ground straight below the point; the nearest in space would be at x = 2, height 1.
        Assert.Equal(0.5f, hit.Y, 4);
        Assert.True(NavMesh.CalculatePath(new Vector3(0.5f, 0, 1), new Vector3(3.5f, 2, 1), 0, NavMesh.AllAreas, Path));
        // Corner 1 is the end: 3.5 / 2 = 1.75, although the query asked for height 2.
        Assert.Equal(1.75f, Path.GetCorner(1).Y, 4);
    }

    /// <summary>
    /// Each row breaks one rule: a corner pulled inwards at (2, 1), three points on one line, and
    /// index 7 where there are three points.
    /// </summary>
    public static TheoryData<string, Vector3[], int[][]> BadPolygons => new()
    {
        { "concave", [new(0, 0, 0), new(4, 0, 0), new(4, 0, 4), new(2, 0, 1), new(0, 0, 4)], [[0, 1, 2, 3, 4]] },
        { "no area", [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)], [[0, 1, 2]] },
        { "index out of range", [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1)], [[0, 1, 7]] },
    };

    [Theory]
    [MemberData(nameof(BadPolygons))]
    public void Malformed_polygons_are_logged_and_left_out(string name, Vector3[] points, int[][] polygons)
    {
        EngineLoop.Reset();
        using var log = new LogCapture(); // this test's entries, not those of tests beside it
        var surface = new SceneObject("Bad").AddComponent<NavMeshSurface>();
        surface.SetPolygons(points, polygons);
        Assert.Equal(0, surface.Data.PolygonCount);
        Assert.True(log.ErrorCount == 1, name);
    }

    [Fact]
    public void Agent_types_come_from_the_settings_list_and_repeats_are_refused()
    {
        try
        {
            // An entry is refused if its id or its name is taken, and the first one stays. Tank
            // repeats id 7 and the second Humanoid repeats a name, so two of the four remain and
            // id 9 gets no name.
            NavigationSettings.Configure([new(0, "Humanoid"), new(7, "Helicopter"), new(7, "Tank"), new(9, "Humanoid")]);
            Assert.Equal(2, NavigationSettings.Count);
            Assert.True(NavigationSettings.TryGetId("Helicopter", out var id));
            Assert.Equal(7, id);
            Assert.False(NavigationSettings.TryGetId("Tank", out _));
            Assert.Equal("", NavigationSettings.NameOf(9));
        }
        finally
        {
            // Another test here expects type 1 to be called Helicopter, so the defaults must
            // return even when an assertion fails.
            NavigationSettings.ResetToDefaults();
        }
    }
}
