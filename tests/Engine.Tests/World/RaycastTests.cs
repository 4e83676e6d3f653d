/*
 * Casts rays at box, sphere and mesh colliders and compares the hit with distances worked out by
 * hand. Each test calls EngineLoop.Reset before it makes any object, then builds its scene with
 * Box or by hand and sends rays through Cast. A null result is a miss, so the tests read the hit's
 * name or distance only through a nullable value.
 */
using System.Numerics;
using IdleCity.Engine.Physics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Tests.World;

using Physics = IdleCity.Engine.Physics.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Starts at z = -10, so a hit's distance is the z of the struck face plus 10.
    /// </summary>
    private static readonly Ray AlongZ = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    /// <summary>
    /// The collider keeps its default size, which reaches 0.5 from the centre: at z = 0 the near
    /// face is at -0.5, hence 9.5 along AlongZ.
    /// </summary>
    private static SceneObject Box(string name, float z, int layer = Layers.Default)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = new Vector3(0, 0, z);
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    [Fact]
    public void Nearest_hit_wins_and_reports_point_distance_and_normal()
    {
        EngineLoop.Reset();
        // The far box is made first, so a cast that returned the first collider created would fail
        // here.
        Box("Far", 5);
        Box("Near", 0);
        var hit = Cast(AlongZ);
        Assert.Equal("Near", hit!.Value.SceneObject.Name);
        Assert.Equal(9.5f, hit.Value.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -0.5f), hit.Value.Point) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Value.Normal) < 1e-4f);
    }

    private static RaycastHit? Cast(Ray ray, float max = float.PositiveInfinity, int mask = IdleCity.Engine.Physics.Physics.AllLayers) =>
        Physics.Raycast(ray, max, mask);

    /// <summary>
    /// The near faces lie at 9.5 and, for the box at z = 5, at 14.5. So 9.4 stops short of both, 20
    /// reaches both and leaves the choice to the mask, and mask 0 selects no layer.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, IdleCity.Engine.Physics.Physics.AllLayers, "Near")]
    [InlineData(9.4f, IdleCity.Engine.Physics.Physics.AllLayers, null)]      // shorter than the nearest face
    [InlineData(20f, 1 << 5, "Far")]                       // only the far box's layer
    [InlineData(20f, 0, null)]
    public void Distance_and_mask_limit_what_is_hit(float max, int mask, string? expected)
    {
        EngineLoop.Reset();
        Box("Near", 0);
        Box("Far", 5, layer: 5);
        Assert.Equal(expected, Cast(AlongZ, max, mask)?.SceneObject.Name);
    }

    [Fact]
    public void Inactive_objects_disabled_colliders_and_rays_pointing_away_miss()
    {
        EngineLoop.Reset();
        var a = Box("A", 0);
        var b = Box("B", 3);
        // A is switched off as an object and B only by its collider. Once B's collider is back,
        // the cast must pass through A, which is nearer but still inactive.
        a.SetActive(false);
        b.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Null(Cast(AlongZ));
        b.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.Equal("B", Cast(AlongZ)?.SceneObject.Name);
        Assert.Null(Cast(new Ray(AlongZ.Origin, -Vector3.UnitZ)));
    }

    [Fact]
    public void Shapes_follow_their_transform()
    {
        EngineLoop.Reset();
        var sphere = new SceneObject("Sphere");
        sphere.Transform.Position = new Vector3(0, 0, 4);
        sphere.Transform.LocalScale = new Vector3(4, 4, 4);
        sphere.AddComponent<SphereCollider>(); // radius 0.5 scaled to 2
        var hit = Cast(AlongZ);
        // The centre is 14 away and the scaled radius is 2, so the surface is met at 12.
        Assert.Equal(12f, hit!.Value.Distance, 3);

        var box = new SceneObject("Rotated");
        box.Transform.Position = new Vector3(3, 0, 0);
        box.Transform.EulerAngles = new Vector3(0, 45, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        // The sphere is still in the scene, but it spans z = 2 to 6 and this ray runs along z = 0,
        // so only the box can be hit.
        var diagonal = Cast(new Ray(new Vector3(-10, 0, 0), Vector3.UnitX), 50f, IdleCity.Engine.Physics.Physics.AllLayers);
        Assert.Equal("Rotated", diagonal!.Value.SceneObject.Name);
        Assert.Equal(13f - MathF.Sqrt(2f), diagonal.Value.Distance, 3); // the corner faces the ray
    }

    [Fact]
    public void Mesh_collider_hits_triangles_from_both_sides_and_uses_the_filter_mesh()
    {
        EngineLoop.Reset();
        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = new MeshBuilder().AddGround(10, 10, 0, Color.White).Build();
        ground.AddComponent<MeshCollider>();
        var down = Cast(new Ray(new Vector3(2, 5, 1), -Vector3.UnitY));
        Assert.Equal(5f, down!.Value.Distance, 4);
        var up = Cast(new Ray(new Vector3(2, -3, 1), Vector3.UnitY));
        Assert.Equal(3f, up!.Value.Distance, 4);
        // x = 6 is past the ground's edge, where x = 2 was over it.
        Assert.Null(Cast(new Ray(new Vector3(6, 5, 0), -Vector3.UnitY)));
    }
}
