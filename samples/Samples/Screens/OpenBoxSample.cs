using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.Samples.Screens;

/// <summary>
/// The construction-box sample (<c>--open-box</c>): the game as it starts, and from two seconds after the world
/// is built every construction box that waits for its tap opened in turn, by a scripted tap on its spot on the
/// screen that goes through the game's touch input like a finger. Without a waiting box (a first start) the
/// rifle range is unlocked, which drops its box in. With a screenshot asked the run ends while the first lid
/// flies open; when an officer came out of a box (<c>--gm "NPC"</c>), once the rifle range works and an order
/// has an officer walking.
/// </summary>
public sealed class OpenBoxSample : Behaviour
{
    private const string SeededGroup = "Building_Idle_Infantry1";
    private const float ShotAfterTap = 0.35f;
    private const float BetweenTaps = 1f;

    /// <summary>How long an officer has walked when the officer's shot is taken.</summary>
    private const float ShotAfterOfficerWalks = 0.8f;

    /// <summary>The longest wait for an officer to walk before the shot is taken anyway.</summary>
    private const float LongestOfficerWait = 40f;

    private float _waited = -1f;
    private bool _seeded;
    private float _sinceTap = -1f;
    private CityOfficer? _newOfficer;
    private float _walked;

    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    protected override void Update()
    {
        if (_waited < 0f)
        {
            if (LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt == true) _waited = 0f;
            return;
        }
        _waited += Time.DeltaTime;
        if (_waited < 2f) return;
        if (_sinceTap >= 0f) _sinceTap += Time.DeltaTime;
        if (SampleInput.ShotAsked && SampleInput.Script.Remaining == 0 && ShotIsDue()) Application.Quit();
        if (SampleInput.Script.Remaining > 0 || (_sinceTap >= 0f && _sinceTap < BetweenTaps)) return;

        var box = FindBoxes().FirstOrDefault(c => c.itfBornSystem?.itfBornState == eEntityBornSatate.ePlayWaitingClcikAni);
        if (box is not null) Tap(box);
        else if (!_seeded && (_sinceTap < 0f || _newOfficer is not null)) Seed();
    }

    private bool ShotIsDue()
    {
        if (_newOfficer is null) return _sinceTap >= ShotAfterTap;
        if (WalkingOfficer() is { } walking)
        {
            if (_walked == 0f)
                Log.Info($"Sample: {(walking == _newOfficer ? "the new" : "the first")} officer walks from {walking.position} to {walking.GetSystem<EnMoveSystem>()!.m_vDesPos}");
            _walked += Time.DeltaTime;
        }
        return _walked >= ShotAfterOfficerWalks || _waited >= LongestOfficerWait;
    }

    /// <summary>The new officer when it walks, else any walking officer (a free officer takes each call as it comes).</summary>
    private CityOfficer? WalkingOfficer()
    {
        if (KernelUtility.GetManager<CityProcessEntityManager>()?.m_dicEntityContainer?.m_dicActorContainer is not { } entities) return null;
        var walking = entities.Values.OfType<CityOfficer>().Where(o => o.GetSystem<EnMoveSystem>() is { m_tweenMove: not null }).ToList();
        return walking.Contains(_newOfficer!) ? _newOfficer : walking.FirstOrDefault();
    }

    private void Tap(EnBornSystem.EnBornSystemViewClick box)
    {
        if (CameraManager.itfMain is not { } camera) return;
        var spot = CameraMath.WorldToScreen(camera, box.SceneObject.Transform.Position + new Vector3(0, 1, 0));
        Log.Info($"Sample: tapping the construction box {box.SceneObject.Name} at ({spot.X:0}, {spot.Y:0}) on the screen");
        SampleInput.Script.Tap(new Vector2(spot.X, spot.Y), holdFrames: 3);
        if (box.itfBornSystem?.itfMaster is CityOfficer officer) _newOfficer = officer;
        _sinceTap = 0f;
    }

    private void Seed()
    {
        _seeded = true;
        var group = KernelUtility.GetManager<CityBuildingManager>()?.GetEntity<CityBuildingBase>(SeededGroup);
        if (group is null || group.itfLevel > 0) return;
        Log.Info("Sample: the rifle range is unlocked into its box");
        group.UnLock();
    }

    private static IEnumerable<EnBornSystem.EnBornSystemViewClick> FindBoxes() =>
        EngineLoop.Current.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<EnBornSystem.EnBornSystemViewClick>());
}
