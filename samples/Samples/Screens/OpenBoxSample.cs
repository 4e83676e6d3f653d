using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel;
using IdleCity.GameLogic;

namespace IdleCity.Samples.Screens;

/// <summary>
/// The construction-box sample (<c>--open-box</c>): the game as it starts, and the first construction box that
/// waits for its tap opened two seconds after the world is built, by a scripted tap on its spot on the screen
/// that goes through the game's touch input like a finger. Without a waiting box (a first start) the rifle
/// range is unlocked, which drops its box in. With a screenshot asked the run ends while the lid flies open.
/// </summary>
public sealed class OpenBoxSample : Behaviour
{
    private const string SeededGroup = "Building_Idle_Infantry1";
    private const float ShotAfterTap = 0.35f;

    private float _waited = -1f;
    private bool _seeded;
    private float _sinceTap = -1f;

    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    protected override void Update()
    {
        if (_sinceTap >= 0f)
        {
            _sinceTap += Time.DeltaTime;
            if (SampleInput.ShotAsked && _sinceTap >= ShotAfterTap && SampleInput.Script.Remaining == 0) Application.Quit();
            return;
        }
        if (_waited < 0f)
        {
            if (LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt == true) _waited = 0f;
            return;
        }
        _waited += Time.DeltaTime;
        if (_waited < 2f) return;
        var box = FindBoxes().FirstOrDefault(c => c.itfBornSystem?.itfBornState == eEntityBornSatate.ePlayWaitingClcikAni);
        if (box is null)
        {
            if (!_seeded) Seed();
            return;
        }
        if (CameraManager.itfMain is not { } camera) return;
        var spot = CameraMath.WorldToScreen(camera, box.SceneObject.Transform.Position + new Vector3(0, 1, 0));
        Log.Info($"Sample: tapping the construction box {box.SceneObject.Name} at ({spot.X:0}, {spot.Y:0}) on the screen");
        SampleInput.Script.Tap(new Vector2(spot.X, spot.Y), holdFrames: 3);
        _sinceTap = 0f;
    }

    private void Seed()
    {
        _seeded = true;
        var group = KernelUtility.GetManager<CityBuildingManager>()?.GetEntity<CityBuildingBase>(SeededGroup);
        if (group is null || group.itfLevel > 0) return;
        Log.Info("Sample: no box waits, so the rifle range is unlocked into its box");
        group.UnLock();
    }

    private static IEnumerable<EnBornSystem.EnBornSystemViewClick> FindBoxes() =>
        EngineLoop.Current.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<EnBornSystem.EnBornSystemViewClick>());
}
