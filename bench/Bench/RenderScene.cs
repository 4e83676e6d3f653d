/*
 * Builds a repeatable scene whose load is set by three counts: figures, sprites and particle
 * effects. Build first makes the two cameras, the light and the ground, then the counted objects,
 * whose places and phases come from one seeded random generator. After that, Walker moves its
 * figure and Bar changes its sprite's fill on each Update, both computed from Time.GameTime. Build
 * adds to the current scene and clears nothing, so the callers reset the engine loop before it.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Effects;
using IdleCity.Engine.Rendering;

namespace IdleCity.Bench;

/// <summary>
/// The scene the rendering benchmarks measure: a ground, N vertex-animated figures (three models, each with its
/// own clip and start time in its property block, walking in circles) and M head-up-display sprites that
/// change their fill every frame, seen from the city's 45 degree camera with a head-up-display camera over it.
/// </summary>
public static class RenderScene
{
    private const string Models = "Assets/Res/3D/Model/";

    private sealed class Walker : Behaviour
    {
        public float Phase;
        public float Radius;
        public Vector3 Center;

        protected override void Update()
        {
            // The angle grows by 0.3 radians per unit of game time, so a full circle takes about
            // 21. It is computed from the time, not added up, so the path does not depend on the
            // frame rate.
            var a = Time.GameTime * 0.3f + Phase;
            Transform.Position = Center + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * Radius;
        }
    }

    /// <summary>
    /// Keeps one property block per sprite and hands it to the renderer again after each change, so
    /// sprites can share a material and still show different fills.
    /// </summary>
    private sealed class Bar : Behaviour
    {
        private readonly MaterialPropertyBlock _block = new();
        private MeshRenderer? _renderer;
        public float Phase;

        protected override void Start()
        {
            _renderer = GetComponent<MeshRenderer>();
            _block.SetFloat("_TexIndex", 1);
            _block.SetVector("_Pivot", new Vector4(1.6f, 0.2f, 0, 0));
            _block.SetVector("_NewUV", new Vector4(1, 1, 0, 0));
        }

        protected override void Update()
        {
            // The remainder keeps the fill from 0 up to but not including 1: at time 3 with phase
            // 0.5, 0.75 + 0.5 = 1.25 gives 0.25.
            _block.SetFloat("_FillHorizontal", (Time.GameTime * 0.25f + Phase) % 1f);
            _renderer!.SetPropertyBlock(_block);
        }
    }

    public static void Build(int figures, int sprites, int effects = 0)
    {
        var camObj = new SceneObject("MainCamera");
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.CullingMask = ~Layers.GetMask("3DHud");
        camObj.Transform.EulerAngles = new Vector3(45, 45, 0);
        // Backs the camera 60 units away from the origin along its own view direction, so the
        // origin stays in the middle of the view. The rotation must be set first, since Forward
        // depends on it.
        camObj.Transform.Position = -camObj.Transform.Forward * 60f;
        var hudObj = new SceneObject("HudCamera");
        var hud = hudObj.AddComponent<Camera>();
        hud.CopyFrom(camera);
        // These settings come after CopyFrom so that the copied ones cannot replace them. Clearing
        // depth alone keeps the main camera's picture under this one.
        hud.Depth = 1;
        hud.ClearFlags = CameraClearFlags.Depth;
        hud.CullingMask = Layers.GetMask("3DHud");
        hudObj.Transform.SetPositionAndRotation(camObj.Transform.Position, camObj.Transform.Rotation);
        new SceneObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(55, -30, 0);

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = new MeshBuilder { BakeLight = false }.AddGround(90, 90, 0, new Color(0.47f, 0.7f, 0.36f)).Build();
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material();

        var names = new[] { "Guest_01", "Officer_01", "Soldier_Rifleman_1" };
        var meshes = names.Select(n => RenderAssets.LoadMesh(Models + n + ".mesh.json")).ToArray();
        var materials = names.Select(n => ModelFactory.AnimatedMaterial(Models + n)).ToArray();
        // The fixed seed gives the same scene for the same counts. Adding or reordering a draw
        // below shifts the values that follow and changes the scene being measured.
        var random = new RandomGenerator(5);
        for (var i = 0; i < figures; i++)
        {
            var obj = ModelFactory.Instantiate(meshes[i % 3], materials[i % 3], "Figure");
            var walker = obj.AddComponent<Walker>();
            walker.Center = new Vector3(random.Range(-25f, 25f), 0, random.Range(-25f, 25f));
            walker.Radius = random.Range(1f, 4f);
            walker.Phase = random.Range(0f, 6.28f);
            var block = new MaterialPropertyBlock();
            // Alternates clips 1 and 2 while the model cycles through three, so six figures in a
            // row cover each pairing: figure 0 has model 0 with clip 1, figure 3 model 0 with clip
            // 2.
            block.SetFloat("_CurrentAnim", 1 + i % 2);
            block.SetFloat("_CurrentAnimStartTime", random.Range(0f, 1f));
            obj.GetComponent<MeshRenderer>()!.SetPropertyBlock(block);
        }

        // One mesh and one material serve all the sprites. The two triangles share the edge
        // between vertices 1 and 2 and have the same winding.
        var quad = new Mesh
        {
            Name = "SpriteAtlasGPUInstancing_Mesh",
            Vertices = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0)],
            UV = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
            Indices = [0, 2, 1, 2, 3, 1],
        };
        var spriteMaterial = new Material(ShaderLibrary.SpriteAtlasInstancing);
        spriteMaterial.SetTexture("_SpriteAtlasTexture_1", Texture2D.Solid("Bar", new Color(0.4f, 0.85f, 0.35f)));
        for (var i = 0; i < sprites; i++)
        {
            var obj = new SceneObject("Sprite") { Layer = Layers.Hud3D };
            obj.Transform.Position = new Vector3(random.Range(-25f, 25f), random.Range(2f, 6f), random.Range(-25f, 25f));
            // Takes the camera's rotation once, which keeps the sprite parallel to the view as
            // long as the camera does not turn.
            obj.Transform.Rotation = camObj.Transform.Rotation;
            obj.AddComponent<MeshFilter>().SharedMesh = quad;
            obj.AddComponent<MeshRenderer>().SharedMaterial = spriteMaterial;
            obj.AddComponent<Bar>().Phase = random.Value;
        }

        // Effects draw their random numbers last, so adding them leaves figures and sprites where
        // they were.
        for (var i = 0; i < effects; i++)
        {
            var obj = new SceneObject("Effect");
            obj.Transform.Position = new Vector3(random.Range(-25f, 25f), 0.5f, random.Range(-25f, 25f));
            var emitter = obj.AddComponent<ParticleEmitter>();
            emitter.Rate = 20;
            emitter.Lifetime = 1f;
            emitter.StartColor = new Color(1f, 0.8f, 0.3f);
            emitter.PlayOnStart = true;
        }
    }
}
