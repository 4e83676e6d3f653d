/*
 * Checks the order of opaque batches and the treatment of flat layers, which may be drawn last if
 * they lose depth ties. Each scene is built after a reset by Add, which gives every object its own
 * material and so its own batch; Draw then builds the list and Names reads it back. The order of
 * the Add calls matters, since it is the order that objects keep when they meet or are equally
 * near. The last test covers ReversedTriangles, which supplies the index order for batches losing
 * their ties.
 */
using System.Numerics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.Rendering.Backend;

namespace IdleCity.Engine.Tests.Rendering;

[Collection(ProcessWide.Name)]
public sealed class OpaqueDrawOrderTests
{
    /// <summary>
    /// A plain mesh asset held statically, so it outlives the engine resets between scenes.
    /// </summary>
    private static readonly Mesh Box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("Box");

    // Each object gets a material of its own, made in the order of the calls: that is the first order.
    private static MeshRenderer Add(string name, Vector3 at, Mesh? mesh = null, string shader = ShaderLibrary.Standard)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh ?? Box;
        obj.Transform.Position = at;
        var r = obj.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(shader);
        return r;
    }

    private static Mesh Flat(float width, float depth, float y) => new MeshBuilder().AddGround(width, depth, y, Color.White).Build("Flat");

    private static List<DrawBatch> Draw(bool flatLast = true)
    {
        var camera = new SceneObject("MainCamera").AddComponent<Camera>(); // at the origin, looking along +z
        return DrawListBuilder.Build(camera, MeshRenderer.All, flatLast);
    }

    /// <summary>
    /// Reading the first renderer is enough, since separate materials leave one renderer in each
    /// batch.
    /// </summary>
    private static string[] Names(IEnumerable<DrawBatch> batches) => batches.Select(b => b.Renderers[0].Name).ToArray();

    [Fact]
    public void What_stands_draws_near_to_far_and_the_flat_layers_under_it_last_losing_their_ties()
    {
        EngineLoop.Reset();
        Screen.SetSize(540, 960);
        Add("Ground", new Vector3(0, -1, 40), Flat(60, 80, 0));
        Add("Road", new Vector3(0, -1, 40), Flat(4, 80, 0.02f));   // a layer over the ground: its order decides
        Add("Far", new Vector3(-3, -0.5f, 40));
        Add("Near", new Vector3(3, -0.5f, 10));
        Add("Back", new Vector3(0, -0.5f, 20));
        Add("Front", new Vector3(0.5f, -0.5f, 19.5f));             // meets Back, so keeps its place after it
        Add("LeftTwin", new Vector3(-6, -0.5f, 30));
        Add("RightTwin", new Vector3(6, -0.5f, 30));               // as near as its twin: first order
        Add("FarSmoke", new Vector3(0, 0, 50), Flat(1, 1, 0), ShaderLibrary.Particles);
        Add("NearSmoke", new Vector3(0, 0, 5), Flat(1, 1, 0), ShaderLibrary.Particles);

        var batches = Draw();

        // Front is nearer than Back, but their boxes overlap between z = 19.5 and 20 and x = 0 and
        // 0.5, so Back, added first, stays ahead.
        Assert.Equal(["Near", "Back", "Front", "LeftTwin", "RightTwin", "Far", "Road", "Ground", "FarSmoke", "NearSmoke"], Names(batches));
        // The flat layers are drawn in reverse, Road before Ground. Where depths tie, the later
        // Ground loses and Road stays visible, as it would if drawn second in the usual order.
        Assert.Equal(["Road", "Ground"], Names(batches.Where(b => b.LosesDepthTies)));
    }

    [Fact]
    public void A_flat_layer_keeps_its_place_after_what_it_meets_or_where_the_renderer_cannot_make_it_lose_ties()
    {
        EngineLoop.Reset();
        Screen.SetSize(540, 960);
        Add("Far", new Vector3(3, -0.5f, 40));
        Add("Ground", new Vector3(0, -1, 40), Flat(60, 80, 0));
        Add("Near", new Vector3(-3, -0.5f, 10));

        var batches = Draw();
        // The boxes reach down to y = -1, the ground's height. Ground must therefore stay after
        // Far, and Near, added after Ground and touching it too, is not pulled forward either.
        Assert.Equal(["Far", "Ground", "Near"], Names(batches));     // Far stands on it and came first
        Assert.DoesNotContain(batches, b => b.LosesDepthTies);

        EngineLoop.Reset();
        Screen.SetSize(540, 960);
        Add("Ground", new Vector3(0, -1, 40), Flat(60, 80, 0));
        Add("Far", new Vector3(3, -0.5f, 40));
        Add("Near", new Vector3(-3, -0.5f, 10));
        batches = Draw(flatLast: false);
        // With flat layers kept in place, Ground stays first and only the boxes behind it are
        // sorted near to far.
        Assert.Equal(["Ground", "Near", "Far"], Names(batches));
        Assert.DoesNotContain(batches, b => b.LosesDepthTies);
    }

    [Fact]
    public void A_batch_losing_its_ties_draws_the_drawn_triangles_in_reverse_and_follows_the_mesh_changing()
    {
        var mesh = new MeshBuilder().AddGround(4, 4, 0, Color.White).AddGround(2, 2, 0.01f, Color.Red).AddGround(1, 1, 0.02f, Color.Blue).Build();
        int[] Triangle(int[] indices, int t) => indices[(t * 3)..(t * 3 + 3)];

        var reversed = ReversedTriangles.Of(mesh);
        // Vertices are shared with the mesh and not copied; only the index order differs, and each
        // triangle keeps its own corner order.
        Assert.Same(mesh.Vertices, reversed.Vertices);
        Assert.Equal(Enumerable.Range(0, 6).Reverse().Select(t => Triangle(mesh.Indices, t)), Enumerable.Range(0, 6).Select(t => Triangle(reversed.Indices, t)));
        Assert.Same(reversed, ReversedTriangles.Of(mesh));

        mesh.DrawnIndexCount = 12;                   // the first two quads
        // Twelve indices are four triangles, so the reversed list now starts with triangle 3, at
        // indices 9 to 11. No MarkChanged is called: a new drawn count alone must be noticed.
        Assert.Equal(mesh.Indices[9..12], ReversedTriangles.Of(mesh).Indices[..3]);
        mesh.DrawnIndexCount = -1;
        mesh.Indices = [.. mesh.Indices[3..]];
        mesh.MarkChanged();
        Assert.Equal(mesh.Indices[^3..], ReversedTriangles.Of(mesh).Indices[..3]);
        // 18 indices less the one triangle cut off leave 15, and the count of -1 draws them all.
        Assert.Equal(15, ReversedTriangles.Of(mesh).Indices.Length);
    }
}
