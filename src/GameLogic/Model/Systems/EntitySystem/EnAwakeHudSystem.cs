using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;
using IdleCity.GameLogic.View.Hud;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.Model.Systems.EntitySystem;

/// <summary>
/// The wake-up marker over a card hero that has just joined: armed with a place and what waking does, shown
/// while the hero's model exists, and tapped once (by the player or the card tutorial) to let the hero go on.
/// </summary>
public sealed class EnAwakeHudSystem : BaseSystem
{
    public const string STR_ASSET = "CardAwakeHud.prefab";
    public static readonly Vector3 HudEuler = new(45f, 45f, 0f);

    public Entity? m_baseEntity;
    public Vector3 m_vPos;
    public Action? m_onAwake;
    public bool m_bInit;
    public SceneObject? m_objHud;
    public InstantiateAsyncOperation? itfUpgradeHudAsyncOperation;

    public Vector3 itfVPos => m_vPos;

    public override void Awake() => m_baseEntity = m_objMaster as Entity;

    /// <summary>Arms the marker at a world position; it shows once the owner's model is there.</summary>
    public void Init(Vector3 vPos, Action? onAwake)
    {
        m_vPos = vPos;
        m_onAwake = onAwake;
        m_bInit = true;
        if (m_baseEntity is CityCardHero hero)
            LogicUtility.FireEvent(eEventID.EVENT_CARD_AWAKE_BEGAN, new tagParamString(hero.GetID()));
        if (m_baseEntity?.itfObjRoot is not null) _LoadHud();
    }

    public override void OnLoadObjRootEnd() => _LoadHud();

    // The marker goes with the model and comes back with it while still armed.
    public override void OnDestroyObjRootBegin() => _DestroyHud();

    /// <summary>Wakes the hero: the stored callback runs once; the marker goes and the system disarms.</summary>
    public void OnAwakeClick()
    {
        var onAwake = m_onAwake;
        m_onAwake = null;
        _DestroyHud();
        m_bInit = false;
        onAwake?.Invoke();
    }

    public override void Destroy()
    {
        _DestroyHud();
        m_onAwake = null;
    }

    private string OwnerID => m_baseEntity?.GetID() ?? string.Empty;

    private void _LoadHud()
    {
        if (!m_bInit || m_objHud is not null || itfUpgradeHudAsyncOperation is not null) return;
        var path = ResDef.STR_PATH_3DHUD_PREFAB + STR_ASSET;
        var operation = InstantiateAsyncOperation.Create(this, path);
        itfUpgradeHudAsyncOperation = operation;
        operation.onComplete = op => OnHudLoaded(op, path);
        operation.StartOperation();
    }

    private void OnHudLoaded(InstantiateAsyncOperation op, string path)
    {
        if (!ReferenceEquals(op, itfUpgradeHudAsyncOperation)) return;
        if (op.result.Length == 0)
        {
            // The operation is kept: no new load starts until the marker is next destroyed.
            LogManager.LogError("EnAwakeHudSystem._LoadHud is Failed, can not find prefab " + path + ".", "_LoadHud");
            return;
        }
        itfUpgradeHudAsyncOperation = null;
        var hud = op.result[0];
        hud.Name = "[" + OwnerID + "]_AwakeHud";
        hud.Transform.Position = m_vPos;
        hud.Transform.EulerAngles = HudEuler;
        hud.Transform.LocalScale = Vector3.One;
        hud.SetLayerRecursively(Layers.Hud3D);
        EventTriggerListener.AddClickEventTrigger(hud, OnAwakeClick);
        m_objHud = hud;
        s_shown.Add(this);
        LayOutCaptions();
    }

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class EnAwakeHudSystemState
    {
        public readonly List<EnAwakeHudSystem> s_shown = [];
    }

    /// <summary>The markers on show, in the order they came.</summary>
    private static List<EnAwakeHudSystem> s_shown => GameContext.Of<EnAwakeHudSystemState>().s_shown;

    public const string STR_CAPTION = "Caption";

    /// <summary>Captions closer than this many glyph heights one over the other read as one smudge.</summary>
    public const float CaptionLeading = 1.6f;

    /// <summary>
    /// Heroes waiting side by side stand closer than their captions are wide: every marker stays, but a caption
    /// shows only where it covers no caption shown before it, so a row of waiting heroes reads "New hero!" a few
    /// times instead of in one smudge.
    /// </summary>
    private static void LayOutCaptions()
    {
        var facing = Rotation.Euler(HudEuler);
        var right = Vector3.Transform(Vector3.UnitX, facing);
        var up = Vector3.Transform(Vector3.UnitY, facing);
        var shown = new List<(Vector3 At, TextMesh3D Text)>();
        s_shown.RemoveAll(m => !SceneObject.IsAlive(m.m_objHud));
        foreach (var marker in s_shown)
        {
            if (marker.m_objHud!.Transform.Find(STR_CAPTION) is not { } node || node.SceneObject.GetComponent<TextMesh3D>() is not { } caption) continue;
            var at = node.Position;
            var free = shown.All(s => !WorldTextOverlap.Covers(at, caption, s.At, s.Text, right, up, CaptionLeading));
            node.SceneObject.SetActive(free);
            if (free) shown.Add((at, caption));
        }
    }

    private void _DestroyHud()
    {
        if (!m_bInit) return;
        itfUpgradeHudAsyncOperation?.Abort();
        itfUpgradeHudAsyncOperation = null;
        if (m_objHud is not { } hud) return;
        EventTriggerListener.RemoveClickEventTrigger(hud, OnAwakeClick);
        SceneObject.Destroy(hud);
        m_objHud = null;
        s_shown.Remove(this);
        LayOutCaptions();
        OwnedAssetLoading.Current.UnloadAssetByOwner(this);
    }
}
