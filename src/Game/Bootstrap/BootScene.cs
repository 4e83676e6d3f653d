using System.Numerics;
using IdleCity.Engine;

namespace IdleCity.Game;

/// <summary>
/// What the start-up scene holds: the object "GameMain" with the root component, which must come first so the
/// engine calls it before anything else each frame, and a plain backdrop behind the start-up.
/// </summary>
public static class BootScene
{
    public static void Build()
    {
        new SceneObject("GameMain").AddComponent<GameMain>();
        BuildBackdrop();
    }

    /// <summary>A sky, a ground and a block for the window to show until the start-up screen draws its own.</summary>
    private static void BuildBackdrop()
    {
        var cameraObj = new SceneObject("BootCamera");
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = new Color(0.55f, 0.75f, 0.92f);
        cameraObj.Transform.EulerAngles = new Vector3(45f, 45f, 0f);
        cameraObj.Transform.Position = -cameraObj.Transform.Forward * 30f;

        var backdrop = new SceneObject("BootBackdrop");
        backdrop.AddComponent<MeshFilter>().SharedMesh = new MeshBuilder()
            .AddGround(40, 40, 0, new Color(0.47f, 0.7f, 0.36f))
            .AddBox(new Vector3(0, 2f, 0), new Vector3(4, 4, 4), new Color(0.93f, 0.86f, 0.7f))
            .AddRoof(new Vector3(0, 4f, 0), new Vector3(4.4f, 2f, 4.4f), new Color(0.72f, 0.25f, 0.2f))
            .Build("BootBackdrop");
        backdrop.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = "BootBackdrop" };
    }
}
