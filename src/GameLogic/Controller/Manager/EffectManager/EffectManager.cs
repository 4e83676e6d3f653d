using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Animation;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Effects;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// Plays effect templates by name from its own cache of copies: an idle copy of the name is reused at once,
/// otherwise the template is loaded and a new copy made. A <see cref="eEffectPlayStly.Once"/> use ends by
/// itself when its time is up; a <see cref="eEffectPlayStly.Loop"/> use when its user gives it back. Leaving
/// a game state (<see cref="Clear"/>) destroys every copy and stops serving until <see cref="Init"/>.
/// </summary>
public sealed class EffectManager : BaseManger
{
    public List<tagEffectData> m_listEffectCache = [];
    public bool m_bInited = true;

    // Raised by every Clear: a template load started before it is dropped when it arrives.
    private int _generation;
    private int _serial;

    public override void Awake()
    {
        m_listEffectCache = [];
        m_bUpdate = true;
    }

    public override void Update() => _UpdateLeaveTime();

    public override void Destroy() => DestroyAllEffect();

    /// <summary>
    /// Plays <paramref name="strEffectName"/>. <paramref name="onLoadComplete"/> gets the playing record: at
    /// once for a reused copy, on a later frame for a new one, never when the template is missing or while
    /// effects are not served.
    /// </summary>
    public void PlayEffect(string strEffectName, eEffectPlayStly ePlayState, float fLeaveTime,
        Action<tagEffectData>? onLoadComplete, Action<tagEffectData>? onPlayFinished = null) =>
        _GetEffect(strEffectName, data => _Play(data, ePlayState, fLeaveTime, onLoadComplete, onPlayFinished), null);

    /// <summary>The same, but nothing plays (and nothing is called) while this owner's copy of the name still has time left.</summary>
    public void PlayEffectByOwenrOnlyOne(string strEffectName, eEffectPlayStly ePlayState, float fLeaveTime, object objOwenr,
        Action<tagEffectData>? onLoadComplete, Action<tagEffectData>? onPlayFinished = null) =>
        _GetEffect(strEffectName, data => _Play(data, ePlayState, fLeaveTime, onLoadComplete, onPlayFinished), objOwenr);

    /// <summary>Gives a record back; a missing record, or one that is not in use, is ignored.</summary>
    public static void RecoveryEffect(tagEffectData? dataTemp) => dataTemp?.Recovery();

    /// <summary>
    /// Gives back the use numbered <paramref name="serial"/> (the record's <see cref="tagEffectData.itfSerial"/>
    /// when it was received). A late hand-back of a use that has ended is ignored, even when the record has
    /// been given to someone else since.
    /// </summary>
    public static void RecoveryEffect(tagEffectData? dataTemp, int serial)
    {
        if (dataTemp is null || dataTemp.itfSerial != serial) return;
        dataTemp.Recovery();
    }

    public void DestroyAllEffect()
    {
        foreach (var data in m_listEffectCache) data.Destroy();
        m_listEffectCache.Clear();
        OwnedAssetLoading.Current.UnloadAssetByOwner(this);
    }

    public void Clear()
    {
        m_bInited = false;
        _generation++;
        DestroyAllEffect();
    }

    public void Init() => m_bInited = true;

    private void _GetEffect(string strEffectName, Action<tagEffectData?> onLoadComplete, object? objOwner)
    {
        if (!m_bInited) return;
        for (var i = 0; i < m_listEffectCache.Count; i++)
        {
            var data = m_listEffectCache[i];
            if (data.itfName != strEffectName) continue;
            if (!SceneObject.IsAlive(data.itfObjRoot))
            {
                // Destroyed together with something it was left under: never hand it out again.
                data.Destroy();
                m_listEffectCache.RemoveAt(i--);
                continue;
            }
            if (objOwner is not null && ReferenceEquals(data.itfOwner, objOwner) && data.itfUsed && data.itfLeaveTime > 0f)
            {
                onLoadComplete(null);
                return;
            }
            if (!data.itfUsed)
            {
                data.itfOwner = objOwner;
                data.itfUsed = true;
                onLoadComplete(data);
                return;
            }
        }
        var generation = _generation;
        OwnedAssetLoading.Current.LoadAssetAsync(this, ResDef.STR_PATH_EFFECT_PREFAB + strEffectName + ".prefab", asset =>
        {
            if (!m_bInited || generation != _generation) return;
            if (asset is not Template template)
            {
                if (asset is null) LogManager.LogError("GetEffect LoadAssetAsync is Failed, Not have " + strEffectName + " prefab.", nameof(_GetEffect));
                else LogManager.LogError("GetEffect LoadAssetAsync is Failed, " + strEffectName + " is a " + asset.GetType().Name + ", not an object template.", nameof(_GetEffect));
                return;
            }
            var copy = template.Instantiate();
            var data = new tagEffectData
            {
                itfObjRoot = copy,
                itfName = strEffectName,
                arryPartSys = copy.GetComponentsInChildren<ParticleEmitter>(includeInactive: true).ToArray(),
                arryAnimation = copy.GetComponentsInChildren<LegacyAnimation>(includeInactive: true).ToArray(),
                itfOwner = objOwner,
            };
            copy.SetActive(true);
            m_listEffectCache.Add(data);
            onLoadComplete(data);
        });
    }

    private void _Play(tagEffectData? data, eEffectPlayStly ePlayState, float fLeaveTime,
        Action<tagEffectData>? onLoadComplete, Action<tagEffectData>? onPlayFinished)
    {
        if (data is null) return;
        data.itfPlayStly = ePlayState;
        data.itfLeaveTime = fLeaveTime;
        data.itfOnPlayOnceFinished = onPlayFinished;
        data.itfUsed = true;
        data.itfSerial = ++_serial;
        var t = data.itfObjRoot!.Transform;
        t.LocalScale = Vector3.One;
        t.LocalEulerAngles = Vector3.Zero;
        foreach (var emitter in data.arryPartSys) emitter.Play();
        foreach (var animation in data.arryAnimation) animation.Play();
        onLoadComplete?.Invoke(data);
    }

    private void _UpdateLeaveTime()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < m_listEffectCache.Count; i++)
        {
            var data = m_listEffectCache[i];
            if (!data.itfUsed || data.itfPlayStly != eEffectPlayStly.Once) continue;
            data.itfLeaveTime -= dt;
            if (data.itfLeaveTime > 0f) continue;
            var serial = data.itfSerial;
            data.itfOnPlayOnceFinished?.Invoke(data);
            // The callback may have given the record back and someone may have taken it since: that use is not ours to end.
            if (data.itfSerial == serial) data.Recovery();
        }
    }
}
