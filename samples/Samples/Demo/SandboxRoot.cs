/*
 * Builds a whole demo scene in code, in a single pass of Awake, and then leaves it to the
 * components attached on the way. The main camera comes first, because the overlay camera copies
 * it and the progress bars take their rotation from it. Buildings share one material and figures
 * share one mesh and one material per model, while what differs per object goes into components or
 * property blocks. The rifleman's mesh and material are used again for a small stage whose camera
 * renders into a texture. The remaining helpers make the smoke, the two-colour bar image and the
 * quad that bars are drawn on.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Effects;
using IdleCity.Engine.Physics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Samples.Demo;

/// <summary>
/// The rendering demo: a ground, the generated buildings with progress bars over them, smoke from the
/// workshop and 50 vertex-animated figures walking and idling out of phase, seen from the city's 45 degree
/// camera with a head-up-display camera over it. Everything goes through the real pipeline.
/// </summary>
public sealed class SandboxRoot : Behaviour
{
    public const int FigureCount = 50;
    private const string ModelFolder = "Assets/Res/3D/Model/";

    protected override void Awake()
    {
        SceneObject.KeepAcrossSceneLoads();
        var random = new RandomGenerator(20260101);

        var cameraObj = new SceneObject("MainCamera");
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = new Color(0.55f, 0.75f, 0.92f);
        camera.CullingMask = ~Layers.GetMask("3DHud", "UI");
        cameraObj.Transform.EulerAngles = new Vector3(45f, 45f, 0f);
        // Forward follows the angles set just above, so the rotation has to come first. Backing
        // off 46 units along it keeps the ground point (2.5, 0, 2.5) in the middle of the view, at
        // a height of about 46 x 0.707 = 32.5.
        cameraObj.Transform.Position = new Vector3(2.5f, 0f, 2.5f) - cameraObj.Transform.Forward * 46f;
        cameraObj.AddComponent<PhysicsClickRaycaster>();

        var hudObj = new SceneObject("HudCamera");
        var hud = hudObj.AddComponent<Camera>();
        // The copy has to precede the settings below, or it would put the main camera's values
        // back over them.
        hud.CopyFrom(camera);
        hud.Depth = camera.Depth + 1;
        // Clearing depth alone keeps the picture already drawn by the main camera and lets the
        // bars show over buildings that stand in front of them. That relies on the higher Depth,
        // which makes this camera draw second.
        hud.ClearFlags = CameraClearFlags.Depth;
        hud.CullingMask = Layers.GetMask("3DHud");
        hudObj.Transform.SetPositionAndRotation(cameraObj.Transform.Position, cameraObj.Transform.Rotation);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(55f, -30f, 0f);
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 0.7f;

        var ground = new SceneObject("Ground");
        // The second, narrower strip lies 0.02 above the lawn; at equal height the two surfaces
        // would fight for the same depth and flicker.
        ground.AddComponent<MeshFilter>().SharedMesh = new MeshBuilder { BakeLight = false }
            .AddGround(80, 80, 0, new Color(0.47f, 0.7f, 0.36f))
            .AddGround(5, 60, 0.02f, new Color(0.8f, 0.74f, 0.6f))
            .Build("Ground");
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = "Ground" };
        ground.AddComponent<MeshCollider>();

        var buildingMaterial = new Material { Name = "Buildings" };
        var hudMaterial = new Material(ShaderLibrary.SpriteAtlasInstancing) { Name = "HudBars" };
        // The image goes into texture slot 1 because DemoHudBar sets _TexIndex to 1. The bar's UV
        // vectors then pick the left half for the frame and the right half for the fill.
        hudMaterial.SetTexture("_SpriteAtlasTexture_1", BarTexture());
        var quad = UnitQuad();
        var placements = new (string Name, Vector3 Position, float Yaw)[]
        {
            ("Bld_Hall_Main", new Vector3(0, 0, 9), 0),
            ("Bld_Inf1_Main", new Vector3(-9, 0, 1), 90),
            ("Bld_Sup1_Main", new Vector3(9, 0, 2), -90),
            ("Bld_Equip1_Main", new Vector3(2, 0, -7), -45),
        };
        foreach (var (name, position, yaw) in placements)
        {
            var building = ModelFactory.Instantiate(RenderAssets.LoadMesh(ModelFolder + name + ".mesh.json"), buildingMaterial);
            building.Transform.Position = position;
            // Position and yaw are set before the anchor below reads the world position of the HUD
            // child; turning the building later would swing the bar away from its camera-facing
            // rotation.
            building.Transform.EulerAngles = new Vector3(0, yaw, 0);
            var (min, max) = building.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
            var box = building.AddComponent<BoxCollider>();
            // The bounds are in the mesh's own space, so the box turns with the building. Corners
            // (-2, 0, -2) and (2, 5, 2), for example, give a centre of (0, 2.5, 0) and a size of
            // (4, 5, 4).
            box.Center = (min + max) / 2f;
            box.Size = max - min;
            var anchor = new SceneObject("HudBar", building.Transform);
            // The addition binds tighter than ??, so the offset belongs to the fallback alone: a
            // hall without a HUD child gets its bar at (0, 5, 9), while a HUD child's position is
            // used unchanged.
            anchor.Transform.Position = building.Transform.Find("HUD")?.Position ?? position + new Vector3(0, 5, 0);
            // A world rotation, which cancels the building's yaw and keeps the bar parallel to the
            // screen.
            anchor.Transform.Rotation = cameraObj.Transform.Rotation;
            // The component sits on the building rather than on the anchor, because the building
            // carries the collider that a tap hits.
            building.AddComponent<DemoHudBar>().Build(anchor.Transform, quad, hudMaterial);
            if (name == "Bld_Equip1_Main") AddSmoke(building.Transform, new Vector3(1.3f, 4.7f, 0.6f));
        }

        var models = new[] { "Guest_01", "Officer_01", "Soldier_Rifleman_1" };
        // Loaded once per model, not once per figure. With i % 3 choosing the model, the 50
        // figures split into 17 guests, 17 officers and 16 riflemen.
        var materials = models.ToDictionary(m => m, m => ModelFactory.AnimatedMaterial(ModelFolder + m));
        var meshes = models.ToDictionary(m => m, m => RenderAssets.LoadMesh(ModelFolder + m + ".mesh.json"));
        for (var i = 0; i < FigureCount; i++)
        {
            var model = models[i % models.Length];
            var figure = ModelFactory.Instantiate(meshes[model], materials[model], $"Figure{i}");
            figure.Transform.Position = new Vector3(random.Range(-14f, 14f), 0, random.Range(-14f, 14f));
            // A generator per figure, seeded 1000 to 1049, gives each one its own sequence,
            // repeatable between runs and independent of the order in which figures draw numbers.
            figure.AddComponent<DemoFigure>().Random = new RandomGenerator(1000 + i);
        }

        var flyer = ModelFactory.Instantiate(RenderAssets.LoadMesh(ModelFolder + "Plane_Gunship_1.mesh.json"),
            ModelFactory.AnimatedMaterial(ModelFolder + "Plane_Gunship_1", ShaderLibrary.CullOffAniTex));
        flyer.Transform.Position = new Vector3(-6, 4.5f, -8);
        flyer.Transform.EulerAngles = new Vector3(0, 30, 0);
        var flyerBlock = new MaterialPropertyBlock();
        flyerBlock.SetFloat("_CurrentAnim", 1);
        flyer.GetComponent<MeshRenderer>()!.SetPropertyBlock(flyerBlock);

        AddModelStage(meshes["Soldier_Rifleman_1"], materials["Soldier_Rifleman_1"]);
    }

    /// <summary>
    /// A soldier on its own layer, filmed by a camera into a render texture that a sign by the road shows:
    /// the way model stages put a 3D model on a screen.
    /// </summary>
    private static void AddModelStage(MeshAsset model, Material material)
    {
        var stageLayer = Layers.Register("ModelStage");
        var stage = new SceneObject("ModelStage") { Layer = stageLayer };
        // The main camera's mask leaves out just the 3DHud and UI layers, so it does not exclude
        // this one; the distance below the ground is what keeps the stage apart from the city.
        stage.Transform.Position = new Vector3(0, -50, 0);
        var actor = ModelFactory.Instantiate(model, material, "StageSoldier", stage.Transform);
        actor.Layer = stageLayer;
        // The stage camera stands at z -4.2 and looks along +z. A yaw of 180 would point the
        // actor's forward axis straight at it, so 200 shows the actor turned 20 degrees aside.
        actor.Transform.LocalEulerAngles = new Vector3(0, 200, 0);
        var block = new MaterialPropertyBlock();
        block.SetFloat("_CurrentAnim", 3); // attack, looped on the stage
        actor.GetComponent<MeshRenderer>()!.SetPropertyBlock(block);

        var texture = new RenderTexture(256, 256, "ModelStage");
        var cameraObj = new SceneObject("StageCamera", stage.Transform);
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.CullingMask = 1 << stageLayer;
        camera.BackgroundColor = new Color(0.95f, 0.9f, 0.75f);
        camera.TargetTexture = texture;
        // At this distance a 30 degree view covers 2 x 4.2 x tan 15 = 2.25 units, from about -0.13
        // to 2.13 in height: a little more than a standing figure.
        cameraObj.Transform.LocalPosition = new Vector3(0, 1, -4.2f);

        var sign = new SceneObject("StageSign");
        sign.Transform.Position = new Vector3(-9, 0, -9);
        sign.Transform.EulerAngles = new Vector3(0, 45, 0);
        sign.AddComponent<MeshFilter>().SharedMesh = new MeshBuilder { BakeLight = false }
            .AddBox(new Vector3(0, 1.0f, 0.12f), new Vector3(0.2f, 2.0f, 0.2f), new Color(0.45f, 0.3f, 0.2f))
            .AddBox(new Vector3(0, 2.6f, 0.06f), new Vector3(2.6f, 2.6f, 0.1f), new Color(0.45f, 0.3f, 0.2f))
            .Build("StageSign");
        sign.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = "Sign" };
        // The screen is a 2.3 unit square to match the square render texture, so the picture is
        // not stretched. It lies at z 0, just in front of the board, whose near face is at 0.01.
        var screen = new SceneObject("StageScreen", sign.Transform);
        screen.AddComponent<MeshFilter>().SharedMesh = new MeshBuilder { BakeLight = false }
            .AddQuad(new Vector3(-1.15f, 1.45f, 0), new Vector3(-1.15f, 3.75f, 0), new Vector3(1.15f, 3.75f, 0), new Vector3(1.15f, 1.45f, 0), Color.White)
            .Build("StageScreen");
        screen.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = "StageScreen", MainTexture = texture };
    }

    private static void AddSmoke(Transform parent, Vector3 localPosition)
    {
        // As a child of the building, the smoke's offset turns with the building's yaw.
        var smoke = new SceneObject("Smoke", parent);
        smoke.Transform.LocalPosition = localPosition;
        var emitter = smoke.AddComponent<ParticleEmitter>();
        emitter.Rate = 6f;
        // At 6 particles a second living 3 seconds, about 18 are alive at once. The end colour's
        // zero alpha lets them fade out instead of vanishing.
        emitter.Lifetime = 3f;
        emitter.Speed = 0.8f;
        emitter.Spread = 0.25f;
        emitter.StartSize = 0.5f;
        emitter.EndSize = 1.6f;
        emitter.StartColor = new Color(0.55f, 0.55f, 0.58f, 0.7f);
        emitter.EndColor = new Color(0.8f, 0.8f, 0.82f, 0f);
        emitter.Play();
    }

    /// <summary>A 16 x 4 image: the left half is the bar's dark frame, the right half its green fill.</summary>
    private static Texture2D BarTexture()
    {
        const int w = 16, h = 4;
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Columns 0 to 7 are frame and 8 to 15 fill; this split must agree with the 0.5
                // offsets in DemoHudBar's UV vectors.
                var c = x < w / 2 ? Color.FromBytes(40, 40, 48, 230) : Color.FromBytes(110, 220, 90);
                var (r, g, b, a) = c.ToBytes();
                // Four bytes per pixel, row after row: x 9, y 2 starts at (2 x 16 + 9) x 4 = 164.
                var i = (y * w + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, a);
            }
        }
        // Point filtering stops the two halves from blending where columns 7 and 8 meet.
        return new Texture2D("HudBar", w, h, pixels) { Filter = TextureFilter.Point };
    }

    /// <summary>The unit quad the atlas-sprite shader expects: corners at +-0.5, facing -z.</summary>
    private static Mesh UnitQuad() => new()
    {
        Name = "SpriteAtlasGPUInstancing_Mesh",
        Vertices = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0)],
        Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        Colors = [Color.White, Color.White, Color.White, Color.White],
        UV = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
        Indices = [0, 2, 1, 2, 3, 1],
    };
}
