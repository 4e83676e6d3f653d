/*
 * Builds its whole scene once in Awake, then moves only the walkers in Update. The two methods
 * share _walkers, which Awake fills and Update reads without changing. AddMesh gives each mesh its
 * own scene object, renderer and material.
 */
using System.Numerics;
using IdleCity.Engine;

namespace IdleCity.Game;

/// <summary>
/// A small scene drawn through the engine: a ground, a few houses and walkers on a loop, seen from the
/// city's 45 degree camera. It proves the path from a scene object to a pixel.
/// </summary>
public sealed class SandboxRoot : Behaviour
{
    private readonly List<(Transform Walker, float Phase, float Radius)> _walkers = [];

    protected override void Awake()
    {
        SceneObject.KeepAcrossSceneLoads();

        var cameraObj = new SceneObject("MainCamera");
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = new Color(0.55f, 0.75f, 0.92f);
        // The origin lies 22 * √2 ≈ 31.1 away horizontally and 30 below, so a 45 degree pitch and
        // yaw aim almost at it.
        cameraObj.Transform.Position = new Vector3(-22f, 30f, -22f);
        cameraObj.Transform.EulerAngles = new Vector3(45f, 45f, 0f);

        AddMesh("Ground", new MeshBuilder().AddGround(60, 60, 0, new Color(0.45f, 0.68f, 0.35f)).Build("Ground"), Vector3.Zero);
        // Raised by 0.02 so that road and ground don't share a plane and flicker.
        AddMesh("Road", new MeshBuilder().AddGround(4, 50, 0.02f, new Color(0.78f, 0.72f, 0.6f)).Build("Road"), Vector3.Zero);

        var houseColors = new[] { new Color(0.93f, 0.86f, 0.7f), new Color(0.85f, 0.62f, 0.45f), new Color(0.9f, 0.9f, 0.85f) };
        for (var i = 0; i < 6; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            // Even houses stand at x = -7 and odd ones at 7, with z running from -12 to 13 in
            // steps of 5.
            var pos = new Vector3(side * 7f, 0, -12f + i * 5f);
            var house = new MeshBuilder()
                .AddBox(new Vector3(0, 1.5f, 0), new Vector3(4, 3, 3.5f), houseColors[i % houseColors.Length])
                .AddRoof(new Vector3(0, 3f, 0), new Vector3(4.4f, 1.8f, 3.9f), new Color(0.72f, 0.25f, 0.2f))
                .Build("House");
            AddMesh($"House{i}", house, pos);
        }

        var walkerMesh = new MeshBuilder()
            .AddBox(new Vector3(0, 0.55f, 0), new Vector3(0.5f, 1.1f, 0.35f), new Color(0.25f, 0.4f, 0.8f))
            .AddBox(new Vector3(0, 1.35f, 0), new Vector3(0.4f, 0.4f, 0.4f), new Color(0.96f, 0.8f, 0.65f))
            .Build("Walker");
        for (var i = 0; i < 12; i++)
        {
            var walker = AddMesh($"Walker{i}", walkerMesh, Vector3.Zero);
            // Twelve phases 0.52 apart nearly fill a circle (2π ≈ 6.28), and the radii cycle
            // through 3, 5.5, 8 and 10.5.
            _walkers.Add((walker.Transform, i * 0.52f, 3f + (i % 4) * 2.5f));
        }
    }

    protected override void Update()
    {
        var t = Engine.Time.GameTime;
        foreach (var (walker, phase, radius) in _walkers)
        {
            // The angle comes from the clock instead of being accumulated, so frame rate can't
            // cause drift; a lap takes 2π / 0.4 ≈ 15.7 time units.
            var a = t * 0.4f + phase;
            walker.Position = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            // Negated so the walker faces along its path: at a = 0 it moves towards +z with yaw 0,
            // and as it turns towards -x the yaw must fall.
            walker.EulerAngles = new Vector3(0, -a * 180f / MathF.PI, 0);
        }
    }

    private SceneObject AddMesh(string name, Mesh mesh, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material { Color = Color.White };
        return obj;
    }
}
