/*
 * Runs two draw-list builders side by side through a seeded scene and compares text descriptions
 * of what they return. ChangingBusyScene builds the meshes, materials, groups, renderers and
 * cameras, then makes random changes in each of 40 frames, compares the lists for each camera, and
 * lets the loop run one frame. The choices come from a single Random, so a seed repeats its scene,
 * and adding or removing one draw shifts those after it. The shader table is shared by the
 * process, so it is reset when a run ends.
 */
using System.Numerics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Input;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Tests.Rendering;

/// <summary>
/// The builder against <see cref="ReferenceDrawListBuilder"/> over seeded frames of a busy scene whose renderers
/// come and go, change layer and sorting, move, swap meshes and materials, and take values of their own, and
/// whose materials change shader while a shader is registered again: every camera's batches, their renderers
/// and their order must be the same.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class DrawListAgainstReferenceTests
{
    /// <summary>
    /// Default is listed twice, so it is drawn two times in six and the other layers once each.
    /// </summary>
    private static readonly int[] LayerChoices = [Layers.Default, Layers.Default, Layers.Hud3D, Layers.CityBattleArea, Layers.UI, Layers.Hidden];

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(52)]
    public void Every_camera_gets_the_reference_list_through_a_changing_busy_scene(int seed)
    {
        try
        {
            ChangingBusyScene(seed);
        }
        finally
        {
            // Runs after a failed comparison too, so the shader registered here does not reach
            // later tests.
            ShaderLibrary.Reset();
        }
    }

    private const string LateShader = "Custom/RegisteredAgain";

    /// <summary>
    /// The two versions share a name and differ in transparency alone. Both take _Color per
    /// instance and do not list _Glow, which matters for the property blocks set further down.
    /// </summary>
    private static ShaderSource Late(bool transparent) => new(LateShader, "", "") { Transparent = transparent, InstanceSlots = ["_Color"] };

    /// <summary>
    /// No code here registers the last name, so both builders must also agree on a material whose
    /// shader name was never given a source.
    /// </summary>
    private static readonly string[] ShaderNames = [ShaderLibrary.Standard, ShaderLibrary.AniTex, LateShader, "Custom/Missing"];

    private static void ChangingBusyScene(int seed)
    {
        var loop = EngineLoop.Reset();
        // Starts opaque. The frame loop registers it again at frames 9 and 29 as transparent and
        // at 19 and 39 as opaque.
        ShaderLibrary.Register(Late(transparent: false));
        // The screen size belongs to the process, so it is set here and not left as an earlier
        // test had it.
        Screen.SetSize(540, 960);
        var random = new Random(seed);
        Mesh[] meshes =
        [
            new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("Box"),
            new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2, 4, 2), Color.Red).Build("Tower"),
            new MeshBuilder().AddGround(1, 1, 0, Color.White).Build("Quad"),
            new MeshBuilder().AddGround(60, 60, 0, Color.Green).Build("Ground"),
        ];
        // Kept in a variable of its own because the frame loop changes its _Glow, a value set on
        // the material itself and not on a renderer.
        var figure = new Material(ShaderLibrary.AniTex) { EnableInstancing = true };
        // The first two are alike in all but identity, and the two sprite materials differ only in
        // instancing, so batches joined or split wrongly would show.
        Material[] materials =
        [
            new Material(), new Material(), figure, new Material(ShaderLibrary.CullOffAniTex) { EnableInstancing = true },
            new Material(ShaderLibrary.SpriteAtlasInstancing) { EnableInstancing = true },
            new Material(ShaderLibrary.SpriteAtlasInstancing) { EnableInstancing = false },
            new Material(LateShader) { EnableInstancing = true },
        ];
        var groups = Enumerable.Range(0, 3).Select(i =>
        {
            var g = new SceneObject($"Group{i}").AddComponent<SortingGroup>();
            // Gives the groups the orders -1, 0 and 1, so there is one below, one at and one above
            // zero.
            g.SortingOrder = i - 1;
            return g;
        }).ToArray();
        var renderers = new List<MeshRenderer>();
        // Adds one renderer with random traits. The list never shrinks, so its count gives each a
        // new name, by which Describe tells them apart.
        MeshRenderer Spawn()
        {
            var obj = new SceneObject($"R{renderers.Count}") { Layer = LayerChoices[random.Next(LayerChoices.Length)] };
            obj.Transform.Position = new Vector3(random.Next(-30, 31), random.Next(-2, 3), random.Next(-5, 80));
            if (random.Next(4) == 0) obj.Transform.SetParent(groups[random.Next(groups.Length)].Transform);
            obj.AddComponent<MeshFilter>().SharedMesh = meshes[random.Next(meshes.Length)];
            var r = obj.AddComponent<MeshRenderer>();
            // About one renderer in thirty starts without a material.
            r.SharedMaterial = random.Next(30) == 0 ? null : materials[random.Next(materials.Length)];
            // Three values over hundreds of renderers leave many ties, so the order within equal
            // sorting is tested as well.
            r.SortingOrder = random.Next(3);
            renderers.Add(r);
            return r;
        }
        for (var i = 0; i < 400; i++) Spawn();
        Camera NewCamera(string name, int mask, Vector3 at, Vector3 look)
        {
            var camera = new SceneObject(name).AddComponent<Camera>();
            camera.CullingMask = mask;
            camera.Transform.Position = at;
            // look holds the pitch in X and the yaw in Y, in radians, while this call takes the
            // yaw first.
            camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(look.Y, look.X, 0);
            return camera;
        }
        // The first camera leaves out the HUD and UI layers, the next two draw one of them each,
        // and the last draws all layers, so the same renderer can belong to more than one list.
        Camera[] cameras =
        [
            NewCamera("MainCamera", ~(1 << Layers.Hud3D) & ~(1 << Layers.UI), new Vector3(0, 10, -20), new Vector3(0.3f, 0, 0)),
            NewCamera("3DHudCamera", 1 << Layers.Hud3D, new Vector3(0, 10, -20), new Vector3(0.3f, 0, 0)),
            NewCamera("UICamera", 1 << Layers.UI, Vector3.Zero, Vector3.Zero),
            NewCamera("Everything", ~0, new Vector3(5, 3, -10), new Vector3(0.1f, -0.2f, 0)),
        ];

        for (var frame = 0; frame < 40; frame++)
        {
            for (var change = 0; change < 25; change++)
            {
                var r = renderers[random.Next(renderers.Count)];
                // Destroyed renderers stay in the list, so they can be drawn again and must be
                // skipped before their object is used.
                if (r.IsDestroyed) continue;
                var obj = r.SceneObject;
                // Draws 0 to 12; 12 has no case of its own and spawns a renderer, about two a
                // frame, which partly makes up for those destroyed.
                switch (random.Next(13))
                {
                    case 0: r.Enabled = !r.Enabled; break;
                    case 1: obj.SetActive(!obj.ActiveSelf); break;
                    case 2: obj.Layer = LayerChoices[random.Next(LayerChoices.Length)]; break;
                    case 3: SceneObject.Destroy(obj); break;
                    case 4: SceneObject.DestroyImmediate(obj); break;
                    case 5: obj.Transform.Position += new Vector3(random.Next(-3, 4), 0, random.Next(-3, 4)); break;
                    case 6: r.SharedMaterial = materials[random.Next(materials.Length)]; break;
                    case 7: r.Mesh = meshes[random.Next(meshes.Length)]; break;
                    case 8: r.SortingOrder = random.Next(3); break;
                    case 9: obj.Transform.SetParent(random.Next(2) == 0 ? null : groups[random.Next(groups.Length)].Transform); break;
                    case 10:
                        // Its own values: one the shaders take per instance, or one they take only plain, or none.
                        var block = new MaterialPropertyBlock();
                        // A third of the blocks set _Glow, a third _Color (half of the remaining
                        // two thirds), and a third stay empty. One time in four the block is then
                        // dropped for null, which takes the renderer's own values away.
                        if (random.Next(3) == 0) block.SetFloat("_Glow", 1);
                        else if (random.Next(2) == 0) block.SetColor("_Color", Color.Red);
                        r.SetPropertyBlock(random.Next(4) == 0 ? null : block);
                        break;
                    // Changes a material that many renderers may share without touching any of
                    // them, so a builder that remembers what it worked out per renderer has to
                    // notice.
                    case 11: materials[random.Next(materials.Length)].ShaderName = ShaderNames[random.Next(ShaderNames.Length)]; break;
                    default: Spawn(); break;
                }
            }
            if (frame % 5 == 0) figure.SetFloat("_Glow", random.Next(2));
            // The same name registered again with another shader: the materials of that name take the new one.
            if (frame % 10 == 9) ShaderLibrary.Register(Late(transparent: frame % 20 == 9));
            if (frame % 3 == 0) renderers[random.Next(renderers.Count)].Transform.LocalScale = new Vector3(random.Next(1, 4));
            // A parent moved or scaled moves its children's bounds without touching them.
            var parent = groups[random.Next(groups.Length)].Transform;
            if (frame % 4 == 1) parent.LocalScale = new Vector3(random.Next(1, 4), 1, random.Next(1, 3));
            if (frame % 4 == 3) parent.Position = new Vector3(random.Next(-20, 21), 0, random.Next(0, 40));
            // The comparison comes before the frame runs, so the lists must be right straight
            // after the changes. Both builders get the same camera, renderers and flag.
            foreach (var camera in cameras)
                foreach (var flatLast in new[] { true, false })
                    Assert.Equal(Describe(ReferenceDrawListBuilder.Build(camera, MeshRenderer.All, flatLast)),
                        Describe(DrawListBuilder.Build(camera, MeshRenderer.All, flatLast)));
            loop.RunFrame(1 / 60f, RawInput.None);
        }
    }

    /// <summary>
    /// Writes each batch as one line, so comparing the arrays checks the batches' order and the
    /// joined names check the renderers' order inside each. Render ids tell apart meshes and
    /// materials that look alike, and a missing material leaves its place blank.
    /// </summary>
    private static string[] Describe(List<DrawBatch> batches) => batches.Select(b =>
        $"{b.Mesh.Name}#{b.Mesh.RenderId} {b.Material?.RenderId} {b.Shader.Name} plain={b.HasPlainUniforms} loses={b.LosesDepthTies}: "
        + string.Join(",", b.Renderers.Select(r => r.Name))).ToArray();
}
