using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.CameraComponents;
using IdleCity.GameLogic.View.Hud;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>
/// The damage and heal numbers that rise from a battle unit whose hit points change. At most
/// "MaxDamageNumUICount" are on screen (or on their way) at once, and one spot shows one number per
/// "FloatTime" seconds. A number arrives from the pool, plays the tweens of its "Text" and goes back when the
/// first tween ends; leaving a game state clears them all, and a number still on its way then goes back on
/// arrival. A number that arrives over another one on the screen replaces it.
/// </summary>
public sealed class GHpFlowSystem : BaseSystem
{
    /// <summary>The kind of a floating number; each kind has its own display template.</summary>
    public enum eHPType : byte
    {
        None = 0,
        Normal1 = 1,
        Normal2 = 2,
        Crit1 = 3,
        Crit2 = 4,
        Physics = 5,
        Energy = 6,
        Health = 7,
    }

    public const int DefaultCap = 10;
    public const float DefaultFloatTime = 0.5f;
    public const float StampPurgeSeconds = 2f;

    /// <summary>The display template of each kind of number.</summary>
    public static readonly IReadOnlyDictionary<eHPType, string> DicHpPrefabName = new Dictionary<eHPType, string>
    {
        [eHPType.Normal1] = "DeductionNormalHud1",
        [eHPType.Normal2] = "DeductionNormalHud2",
        [eHPType.Crit1] = "DeductionCritHud1",
        [eHPType.Crit2] = "DeductionCritHud2",
        [eHPType.Physics] = "DeductionPhyHud",
        [eHPType.Energy] = "DeductionEnergyHud",
        [eHPType.Health] = "HpHealHud",
    };

    /// <summary>The glyph before a critical number, and before the hit points of a unit holding a heal package.</summary>
    public const string STR_MARK = "<sprite=0>";

    private readonly List<SceneObject> m_listGoHps = [];
    private readonly Dictionary<Vector3, float> m_dicHpTs = [];
    private readonly List<Vector3> m_listKeysToRemove = [];
    private int m_pending;
    private int m_generation;
    private float m_interval;

    /// <summary>Asks the pool for a template by path; tests give a pool that delivers later.</summary>
    public Func<string, Action<SceneObject?>, int> itfRequest { get; set; } = ObjPoolManager.GetObjAsyncEasy;

    /// <summary>A point on the unit sphere, the spread of physical and energy numbers.</summary>
    public Func<Vector3> itfOnUnitSphere { get; set; } = EngineRandom.OnUnitSphere;

    public IReadOnlyList<SceneObject> itfLive => m_listGoHps;

    /// <summary>Shows a number through the running system; nothing while the system is not among the global systems.</summary>
    public static void ShowEasy(eHPType hpType, Vector3 pos, int value, bool crit) =>
        LogicUtility.GetGlobalSystem<GHpFlowSystem>()?.Show(hpType, pos, value, crit);

    /// <summary>Raised for every number let through, before its display object arrives.</summary>
    public event Action<eHPType, Vector3, int, bool>? Shown;

    public static string TemplateOf(eHPType kind) =>
        ResDef.STR_PATH_3DHUD_PREFAB + DicHpPrefabName.GetValueOrDefault(kind, DicHpPrefabName[eHPType.Health]) + ".prefab";

    /// <summary>The critical mark, then "+" or "-" and the short form of the size.</summary>
    public static string FormatNumber(int value, bool crit) =>
        (crit ? STR_MARK : string.Empty) + (value >= 0 ? "+" : "-") + LogicUtility.GetTextMoney(Math.Abs((double)value), false);

    /// <summary>The layer of the battle's 3D displays at a level of detail: hidden at the farthest.</summary>
    public static int LayerFor(ECityMapLod lod) => lod == ECityMapLod.Lod3 ? Layers.Hidden : Layers.Hud3D;

    public override void Start()
    {
        base.Start();
        m_bUpdate = true;
        LogicUtility.SubscribeEvent(eEventID.EVENT_CITYMAP_LODCHANGE, OnLodChange);
    }

    public override void Destroy()
    {
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CITYMAP_LODCHANGE, OnLodChange);
        Clear();
        base.Destroy();
    }

    public override void Update()
    {
        m_interval += Time.DeltaTime;
        if (m_interval <= StampPurgeSeconds) return;
        m_interval = 0f;
        if (m_dicHpTs.Count == 0) return;
        var now = Time.GameTime;
        var floatTime = FloatTime;
        m_listKeysToRemove.Clear();
        foreach (var (spot, stamp) in m_dicHpTs) if (now - stamp >= floatTime) m_listKeysToRemove.Add(spot);
        foreach (var spot in m_listKeysToRemove) m_dicHpTs.Remove(spot);
        m_listKeysToRemove.Clear();
    }

    /// <summary>Lets the number through unless the cap is reached or the same spot had one too recently.</summary>
    public bool Show(eHPType hpType, Vector3 pos, int value, bool crit)
    {
        if (m_listGoHps.Count + m_pending >= MaxHpFlowNum) return false;
        var now = Time.GameTime;
        if (m_dicHpTs.TryGetValue(pos, out var last) && now - last < FloatTime) return false;
        m_dicHpTs[pos] = now;
        Shown?.Invoke(hpType, pos, value, crit);
        m_pending++;
        var generation = m_generation;
        var text = FormatNumber(value, crit);
        itfRequest(TemplateOf(hpType), go => Arrive(go, generation, hpType, pos, text));
        return true;
    }

    private void Arrive(SceneObject? go, int generation, eHPType kind, Vector3 pos, string text)
    {
        if (generation != m_generation) { if (go is not null) ObjPoolManager.RecoverObjEasy(go); return; }
        m_pending--;
        if (go is null) return;
        UpdateText(go, kind, pos, text);
    }

    /// <summary>Places an arrived number, writes its text and starts its tweens; the first tween's end hands it back.</summary>
    private void UpdateText(SceneObject go, eHPType kind, Vector3 pos, string text)
    {
        if (go.Transform.FindDeep("Text") is not { } textNode)
        {
            LogManager.LogError("飘字模板缺少Text: " + go.Name, nameof(Show), nameof(GHpFlowSystem));
            ObjPoolManager.RecoverObjEasy(go);
            return;
        }
        if (kind is eHPType.Physics or eHPType.Energy) pos += itfOnUnitSphere();
        go.Transform.Position = pos;
        UpdateOneLod(go, KernelUtility.GetManager<CameraManager>()?.GetCurCityMapLod() ?? ECityMapLod.None);
        if (go.GetComponent<LookAtCamera>() is { } look && CameraManager.itfMain is { } camera) look.eulerAngel = camera.Transform.EulerAngles;
        var label = textNode.SceneObject.GetComponent<TextMesh3D>();
        if (label is not null) label.Text = text;
        m_listGoHps.Add(go);
        var tweens = textNode.SceneObject.GetComponentsInChildren<UiTween>(true);
        if (tweens.Count == 0)
        {
            Recover(go);
            return;
        }
        foreach (var tween in tweens)
        {
            tween.ClearOnFinished();
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        tweens[0].SetOnFinished(() => Recover(go));
        if (label is not null) ReplaceCovered(go, textNode.Position, label);
    }

    /// <summary>
    /// Hands back every live number that a new one, starting at <paramref name="at"/>, would cover on the screen:
    /// over a crowd or a boss the newest number is the one read, instead of a heap of half-hidden ones. Numbers
    /// that have risen clear of it stay.
    /// </summary>
    private void ReplaceCovered(SceneObject go, Vector3 at, TextMesh3D label)
    {
        var view = CameraManager.itfMain?.Transform;
        var right = view?.Right ?? Vector3.UnitX;
        var up = view?.Up ?? Vector3.UnitY;
        for (var i = m_listGoHps.Count - 1; i >= 0; i--)
        {
            var other = m_listGoHps[i];
            if (other == go) continue;
            if (other.Transform.FindDeep("Text") is not { } node || node.SceneObject.GetComponent<TextMesh3D>() is not { } shown) continue;
            if (WorldTextOverlap.Covers(at, label, node.Position, shown, right, up)) Recover(other);
        }
    }

    private void Recover(SceneObject go)
    {
        if (!m_listGoHps.Remove(go)) return;
        ObjPoolManager.RecoverObjEasy(go);
    }

    /// <summary>Takes every live number off the screen; numbers still on their way go back when they arrive.</summary>
    public void Clear()
    {
        m_generation++;
        m_pending = 0;
        foreach (var go in m_listGoHps.ToList()) ObjPoolManager.RecoverObjEasy(go);
        m_listGoHps.Clear();
    }

    private void OnLodChange(tagBaseEvent? e)
    {
        if (e is not tagCityMapLod lod) return;
        UpdateLod(lod.newLod);
    }

    /// <summary>Puts every live number on the layer of a level of detail.</summary>
    public void UpdateLod(ECityMapLod lod)
    {
        foreach (var go in m_listGoHps) UpdateOneLod(go, lod);
    }

    public static void UpdateOneLod(SceneObject go, ECityMapLod lod) => go.SetLayerRecursively(LayerFor(lod));

    /// <summary>The cap on live numbers, from "MaxDamageNumUICount"; the default when the table has none.</summary>
    public static int MaxHpFlowNum
    {
        get
        {
            var cap = LogicUtility.GetCommonCfgValueInt("MaxDamageNumUICount");
            return cap > 0 ? cap : DefaultCap;
        }
    }

    /// <summary>The same-spot guard in seconds, from "FloatTime"; the default when the table has none.</summary>
    public static float FloatTime
    {
        get
        {
            var time = LogicUtility.GetCommonCfgValueFloat("FloatTime");
            return time > 0f ? time : DefaultFloatTime;
        }
    }
}
