using System.Numerics;
using IdleCity.Engine;

namespace IdleCity.Game;

/// <summary>
/// Keeps the start-up scene's main camera through the city load and, once the city scene is active, gives it
/// the city camera's starting place and lens so the city the login loads is seen. A camera that something
/// else has moved in the meantime is left where it is.
/// </summary>
public sealed class BootCameraCityView : Behaviour
{
    public const string CityScene = "Varnum";

    // The city camera's start: position, pitch and yaw, and field of view.
    private static readonly Vector3 CityPosition = new(-65f, 90f, -60f);
    private static readonly Vector3 CityAngles = new(45f, 45f, 0f);
    private const float CityFieldOfView = 30f;

    private bool _placed;
    private Vector3 _launchPosition;

    protected override void Awake()
    {
        SceneObject.KeepAcrossSceneLoads();
        _launchPosition = Transform.Position;
    }

    protected override void Update()
    {
        if (_placed || SceneManager.ActiveSceneName != CityScene) return;
        _placed = true;
        if (Transform.Position != _launchPosition) return;
        Transform.Position = CityPosition;
        Transform.EulerAngles = CityAngles;
        if (GetComponent<Camera>() is { } camera) camera.FieldOfView = CityFieldOfView;
    }
}
