/*
 * Checks how ParticleRuns gathers particle effects that look alike into shared draw calls without
 * changing the picture. Frame steps the engine once, builds the camera's draw list and plans it;
 * the plan's steps then refer either to a batch drawn alone or to a run of merged quads. Steps
 * turns that into short words, and AssertQuadsOf compares the merged positions, texture
 * coordinates and colours with the effects' own meshes. Effects that overlap must keep their
 * order, because they blend over one another.
 */
using System.Numerics;
using IdleCity.Engine.Effects;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Tests.Rendering;

[Collection(ProcessWide.Name)]
public sealed class ParticleRunsTests
{
    private static readonly Texture2D Smoke = Texture2D.Solid("Smoke", Color.White);

    private static Camera NewWorld()
    {
        EngineLoop.Reset();
        var camera = new SceneObject("MainCamera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -30);
        return camera;
    }

    /// <summary>
    /// Each effect emits six particles, hence six quads. The start colour differs between effects
    /// yet does not split a run, since it travels in the vertex colours and not in the material.
    /// </summary>
    private static ParticleEmitter Effect(string name, float x, Color color)
    {
        var e = new SceneObject(name).AddComponent<ParticleEmitter>();
        e.Transform.Position = new Vector3(x, 0, 0);
        e.StartColor = color;
        e.EndColor = color.WithAlpha(0f);
        e.Spread = 0.5f;
        e.Emit(6);
        return e;
    }

    /// <summary>A frame stepped, the camera's draw list and its plan.</summary>
    private static (List<DrawBatch> Batches, ParticleRuns Plan) Frame(Camera camera)
    {
        // The step comes before the draw list, so that emitters have filled their meshes and
        // pending destroys have been carried out.
        HeadlessHost.Step(EngineLoop.Current, 1);
        var batches = DrawListBuilder.Build(camera, MeshRenderer.All);
        var plan = new ParticleRuns();
        plan.Plan(camera, batches);
        return (batches, plan);
    }

    /// <summary>The steps as words: "B" a batch drawn alone, "R2" a run of two effects.</summary>
    private static string Steps(ParticleRuns plan) =>
        string.Join(" ", plan.Steps.Select(s => s.Batch >= 0 ? "B" : $"R{plan.Runs[s.Run].Effects}"));

    /// <summary>
    /// An emitter is drawn by an object named after it with "_particles" added. Single makes the
    /// lookup fail if two effects in a scene share a name.
    /// </summary>
    private static Mesh MeshOf(ParticleEmitter e, List<DrawBatch> batches) =>
        batches.Single(b => b.Renderers[0].SceneObject.Name == e.Name + "_particles").Mesh;

    /// <summary>The plan's quads are exactly the effects' own drawn quads, one effect after another in this order.</summary>
    private static void AssertQuadsOf(ParticleRuns plan, List<DrawBatch> batches, params ParticleEmitter[] inOrder)
    {
        var meshes = inOrder.Select(e => MeshOf(e, batches)).ToList();
        // A quad has two triangles and four vertices, so twice the triangle count is the vertex
        // count: 6 quads, 12 triangles, 24 vertices. Only that many entries are compared, because
        // a mesh's arrays may hold more than it draws.
        var n = meshes.Select(m => m.DrawnTriangleCount * 2).ToList();
        Assert.Equal(meshes.SelectMany((m, i) => m.Vertices.Take(n[i])), plan.Positions.ToArray());
        Assert.Equal(meshes.SelectMany((m, i) => m.UV.Take(n[i])), plan.UVs.ToArray());
        Assert.Equal(meshes.SelectMany((m, i) => m.Colors.Take(n[i])), plan.Colors.ToArray());
    }

    [Fact]
    public void Effects_that_look_alike_draw_as_one_call_of_the_quads_their_own_draws_drew_in_the_same_order()
    {
        var camera = NewWorld();
        var house = new SceneObject("House");
        house.AddComponent<MeshFilter>().SharedMesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build();
        house.AddComponent<MeshRenderer>().SharedMaterial = new Material();
        var effects = new[] { Effect("Red", -3, Color.Red), Effect("Green", 0, Color.Green), Effect("Blue", 3, Color.Blue) };

        var (batches, plan) = Frame(camera);

        Assert.Equal(4, batches.Count);
        // The house comes first as a batch of its own, then all three effects as one run.
        Assert.Equal("B R3", Steps(plan));
        Assert.Same(house.GetComponent<MeshRenderer>(), batches[plan.Steps[0].Batch].Renderers[0]);
        var run = Assert.Single(plan.Runs);
        // Three effects of six quads give 18, starting at quad 0. No texture and a white tint show
        // that the effects' colours stay in the vertices.
        Assert.Equal((0, 18, (Texture?)null, Vector4.One), (run.FirstQuad, run.QuadCount, run.Texture, run.Color));
        AssertQuadsOf(plan, batches, effects);
    }

    [Theory]
    // All three on one spot: the smoke between the two plain ones blends over the first, under the third.
    [InlineData(0f, "R1 R1 R1", "First Smoke Third", "plain smoke plain")]
    // The smoke far apart shares no pixel with them: the third joins the first's run, drawn before the smoke.
    [InlineData(7f, "R2 R1", "First Third Smoke", "plain smoke")]
    public void An_effect_joins_an_earlier_run_only_past_runs_that_do_not_overlap_it(float smokeX, string steps, string quadOrder, string textures)
    {
        var camera = NewWorld();
        var first = Effect("First", 0, Color.Red);
        var smoke = Effect("Smoke", smokeX, Color.White);
        smoke.Material.MainTexture = Smoke;
        var third = Effect("Third", 0, Color.Blue);

        var (batches, plan) = Frame(camera);

        Assert.Equal(steps, Steps(plan));
        var byName = new[] { first, smoke, third }.ToDictionary(e => e.Name);
        // The order of the quads matters as much as their number: with the smoke apart, Third's
        // quads must follow First's directly, ahead of the smoke's.
        AssertQuadsOf(plan, batches, quadOrder.Split(' ').Select(n => byName[n]).ToArray());
        Assert.Equal(textures, string.Join(" ", plan.Runs.Select(r => r.Texture is null ? "plain" : "smoke")));
    }

    [Fact]
    public void An_effect_destroyed_or_stopped_between_frames_leaves_the_run_with_exactly_the_others_quads()
    {
        var camera = NewWorld();
        var effects = Enumerable.Range(0, 4).Select(i => Effect($"E{i}", i - 1.5f, Color.White)).ToArray();
        var (_, before) = Frame(camera);
        Assert.Equal("R4", Steps(before));

        // One effect is destroyed and another only emptied. Both must vanish from the next plan,
        // and the emptied one may not count as an effect without quads.
        SceneObject.Destroy(effects[1].SceneObject);
        effects[2].Stop(clear: true);
        var (batches, plan) = Frame(camera);

        Assert.Equal("R2", Steps(plan));
        // The quads of the first and last effects must now lie side by side, with no gap or
        // leftover from the two between them.
        AssertQuadsOf(plan, batches, effects[0], effects[3]);
    }

    /// <summary>
    /// Each row gives a label, a change to the middle effect's material and the steps expected. All
    /// three effects overlap, so a middle one that looks different also keeps the third from
    /// joining the first.
    /// </summary>
    public static TheoryData<string, Action<Material>, string> MaterialChanges => new()
    {
        { "a copy of the same look", _ => { }, "R3" },
        { "another tint", m => m.Color = new Color(1f, 0.5f, 0.25f, 1f), "R1 R1 R1" },
        { "a texture", m => m.MainTexture = Smoke, "R1 R1 R1" },
        { "a value the runs do not carry", m => m.SetFloat("_Soft", 1f), "R1 B R1" },
    };

    [Theory]
    [MemberData(nameof(MaterialChanges))]
    public void A_material_that_looks_different_splits_the_run_in_place(string change, Action<Material> alter, string steps)
    {
        // The label is there to name the case in the test results and plays no part in the check.
        _ = change;
        var camera = NewWorld();
        var effects = new[] { Effect("A", 0, Color.Red), Effect("B", 0, Color.Green), Effect("C", 0, Color.Blue) };
        // The change is made to a copy, so the other two effects cannot be altered along with it.
        // The unaltered copy shows that equal looks are enough to merge, without sharing one
        // material object.
        var material = new Material(effects[1].Material);
        alter(material);
        effects[1].Material = material;

        var (batches, plan) = Frame(camera);

        Assert.Equal(steps, Steps(plan));
        // Gives -1 when nothing is drawn alone. Only the value that runs cannot carry yields a
        // single batch, which must then show the middle effect's own mesh.
        var b = Array.FindIndex(plan.Steps.ToArray(), s => s.Batch >= 0);
        if (b >= 0) Assert.Same(MeshOf(effects[1], batches), batches[plan.Steps[b].Batch].Mesh);
        else AssertQuadsOf(plan, batches, effects);
        // The middle run must carry the altered material's tint, or white where the material sets
        // none.
        if (steps == "R1 R1 R1") Assert.Equal(material.Values.GetVector(Material.ColorProperty, Vector4.One), plan.Runs[1].Color);
    }
}
