using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Animation;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;

namespace IdleCity.GameLogic.Model.Systems.EntitySystem;

/// <summary>
/// One construction box: armed by its owner with a position, a scale and what the birth does, it drops in,
/// waits for a tap, opens, and 0.14 s after the tap the owner is born and the "upgrade" effect plays on the
/// spot. The box's timers run whether or not its model can animate, so a box always comes to wait for its tap.
/// </summary>
public sealed partial class EnBornSystem : BaseSystem
{
    public const string STR_BOX_NAME = "Xiangzi";
    public const string STR_BUILD_SOUND = "audio_building_build";
    public const string STR_BORN_EFFECT = "upgrade";
    public const float OPEN_DELAY = 0.14f;

    public static readonly int CURRENT_ANIM_ID = ShaderProperty.PropertyToID("_CurrentAnim");
    public static readonly int CURRENT_ANIM_STARTTIME_ID = ShaderProperty.PropertyToID("_CurrentAnimStartTime");

    /// <summary>Sits on a construction box's collider object; the touch input calls <see cref="OnPickUp"/> on a tap.</summary>
    public sealed class EnBornSystemViewClick : Behaviour
    {
        public EnBornSystem? itfBornSystem { get; set; }

        /// <summary>Handles the tap in place of a system, for a box that no system owns.</summary>
        public Action? itfOnPickUp { get; set; }

        public void OnPickUp()
        {
            if (itfOnPickUp is { } pick) pick();
            else itfBornSystem?.OnBornObjClick();
        }
    }

    public eEntityBornSatate m_eBornState;
    public SceneObject? m_objBorn;
    public LegacyAnimation? m_aniCmp;
    public MeshRenderer? m_meshRender;
    public MaterialPropertyBlock? m_pptBlock;
    public float m_localScaleRate = 1f;
    public Vector3 m_vPos;
    public Action? m_onBornComplete;
    public zkTweenCDTime? m_tweenCDOpen;
    public zkTweenCDTime? m_tweenCDAni;
    public bool bLoadAsset;

    public bool itfInited { get; set; }
    public bool itfGameObjectLoaded { get; set; }
    public eEntityBornSatate itfBornState => m_eBornState;

    /// <summary>Arms the box and loads it.</summary>
    public void Init(Vector3 vPos, float fLocalScale, Action? OnComplete)
    {
        m_vPos = vPos;
        m_localScaleRate = fLocalScale;
        m_onBornComplete = OnComplete;
        itfInited = true;
        m_eBornState = eEntityBornSatate.ePlayBornAni;
        LoadBox();
    }

    /// <summary>Brings the box back after its scene was left: armed and not born, it loads again, waiting.</summary>
    public void InitGameObject()
    {
        if (itfInited && m_eBornState != eEntityBornSatate.ePlayComplete) LoadBox();
    }

    private string OwnerID => (m_objMaster as Entity)?.GetID() ?? string.Empty;

    private void LoadBox()
    {
        if (itfGameObjectLoaded || m_objMaster is not Entity) return;
        itfGameObjectLoaded = true;
        OwnedAssetLoading.Current.LoadAssetAsync(this, ResDef.BuildingModelRoot + STR_BOX_NAME + ".prefab", OnBoxLoaded);
    }

    private void OnBoxLoaded(object? asset)
    {
        bLoadAsset = true;
        // Dropped or reloaded meanwhile: this answer is stale.
        if (!itfGameObjectLoaded || m_objBorn is not null) return;
        if (asset is not Template template)
        {
            LogManager.LogError("EnBornSystem LoadAssetAsync is Failed, Not have " + STR_BOX_NAME + " prefab.", nameof(LoadBox));
            return;
        }
        var box = template.Instantiate();
        box.Name = OwnerID + "_Born";
        box.Transform.Position = m_vPos;
        box.Transform.LocalScale = Vector3.One * m_localScaleRate;
        var click = box.GetComponent<EnBornSystemViewClick>() ?? box.AddComponent<EnBornSystemViewClick>();
        click.itfBornSystem = this;
        m_objBorn = box;

        if (KernelUtility.useHighPerformance)
        {
            m_meshRender = box.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            m_pptBlock = new MaterialPropertyBlock();
            if (m_meshRender is null)
                LogManager.LogError(string.Format("EnBornSystem init HighPerformance MeshRenderer Compent is Failed, type = {0} entity = {1}", m_objMaster?.GetType().Name, OwnerID), nameof(LoadBox));
        }
        else
        {
            m_aniCmp = box.GetComponentInChildren<LegacyAnimation>(includeInactive: true);
            if (m_aniCmp is null)
                LogManager.LogError(string.Format("EnBornSystem init Animation Compent is Failed, type = {0} entity = {1}", m_objMaster?.GetType().Name, OwnerID), nameof(LoadBox));
        }

        if (m_eBornState == eEntityBornSatate.ePlayBornAni)
            PlayStateAnimation(eEntityBornSatate.ePlayBornAni, _ =>
            {
                m_tweenCDAni = null;
                EnterWaiting();
            });
        else EnterWaiting();
    }

    private void EnterWaiting()
    {
        m_eBornState = eEntityBornSatate.ePlayWaitingClcikAni;
        PlayStateAnimation(eEntityBornSatate.ePlayWaitingClcikAni, null);
    }

    /// <summary>Clip name, vertex-animation row and length of a state's animation.</summary>
    public static (string Clip, int Row, float Length) StateAnimation(eEntityBornSatate state) => state switch
    {
        eEntityBornSatate.ePlayBornAni => ("Xiangzi_born", 1, 1.14f),
        eEntityBornSatate.ePlayWaitingClcikAni => ("Xiangzi_idle", 2, 1.0f),
        eEntityBornSatate.ePlayClickAni => ("Xiangzi_open", 3, 0.9f),
        _ => ("", 0, 2f),
    };

    private void PlayStateAnimation(eEntityBornSatate state, Action<tagBaseEvent?>? onEnd)
    {
        if (m_objBorn is null) return;
        var (clip, row, length) = StateAnimation(state);
        if (m_meshRender is not null && m_pptBlock is not null)
        {
            m_pptBlock.SetFloat(CURRENT_ANIM_ID, row);
            m_pptBlock.SetFloat(CURRENT_ANIM_STARTTIME_ID, Time.TimeSinceSceneLoad);
            m_meshRender.SetPropertyBlock(m_pptBlock);
        }
        else if (m_aniCmp is not null) m_aniCmp.Play(clip);
        if (onEnd is not null) m_tweenCDAni = zkTweenCDTime.SubscribeTween(length, onEnd);
    }

    /// <summary>A tap on the box; only a waiting box opens, so further taps change nothing.</summary>
    public void OnBornObjClick()
    {
        if (m_eBornState != eEntityBornSatate.ePlayWaitingClcikAni) return;
        m_eBornState = eEntityBornSatate.ePlayClickAni;
        KernelUtility.GetManager<AudioManager>()?.Play2DSoundByName(STR_BUILD_SOUND, eAudioType.IdelProcess, false, 0f);
        PlayStateAnimation(eEntityBornSatate.ePlayClickAni, _ =>
        {
            m_tweenCDAni = null;
            DestroyBox();
        });
        m_tweenCDOpen = zkTweenCDTime.SubscribeTween(OPEN_DELAY, _ =>
        {
            m_tweenCDOpen = null;
            m_eBornState = eEntityBornSatate.ePlayComplete;
            m_onBornComplete?.Invoke();
            var pos = m_vPos;
            var scale = m_localScaleRate;
            KernelUtility.GetManager<EffectManager>()?.PlayEffect(STR_BORN_EFFECT, eEffectPlayStly.Once, 2f, effect =>
            {
                if (effect.itfObjRoot is not { } root) return;
                root.Transform.Position = pos;
                root.Transform.LocalScale = Vector3.One * scale;
            });
        });
    }

    private void DestroyBox()
    {
        if (m_objBorn is not null) SceneObject.Destroy(m_objBorn);
        m_objBorn = null;
        m_meshRender = null;
        m_aniCmp = null;
    }

    /// <summary>Removes the box while its scene is left; an unborn box comes back waiting.</summary>
    public void DestroyGameObject()
    {
        if (!itfInited || m_eBornState == eEntityBornSatate.ePlayComplete) return;
        itfGameObjectLoaded = false;
        DestroyBox();
        LogicUtility.UnSubscribeTween(m_tweenCDOpen);
        LogicUtility.UnSubscribeTween(m_tweenCDAni);
        m_tweenCDOpen = m_tweenCDAni = null;
        m_eBornState = eEntityBornSatate.ePlayWaitingClcikAni;
        if (bLoadAsset) OwnedAssetLoading.Current.UnloadAssetByOwner(this);
    }

    public override void Destroy() => DestroyGameObject();
}
