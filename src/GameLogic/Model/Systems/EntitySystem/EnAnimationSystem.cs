using IdleCity.Engine;
using IdleCity.Engine.Animation;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Animation;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.EntitySystem;

/// <summary>
/// Plays an entity's animations by key: the key's clip from the entity's Actor row goes to the shader (through
/// <see cref="EnShaderSys"/>) or, for a model with the engine's legacy animation player, to that player. A
/// play-once clip calls back once its length has passed (0.5 s for a key the actor lacks); a loop never does.
/// </summary>
public sealed class EnAnimationSystem : BaseSystem
{
    public const float DefaultLength = 0.5f;

    /// <summary>The number of animation columns of the actor table.</summary>
    public static readonly int itfAnimationMax = ActorAnimationTable.ColumnCount;

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class EnAnimationSystemState
    {
        public readonly Dictionary<string, Dictionary<string, tagAnimationData>> g_dicKeyAnimationData = new(StringComparer.Ordinal);
    }

    /// <summary>Actor id to (key to clip): each actor's table is parsed once per run, on its first entity.</summary>
    public static Dictionary<string, Dictionary<string, tagAnimationData>> g_dicKeyAnimationData => GameContext.Of<EnAnimationSystemState>().g_dicKeyAnimationData;

    public bool m_bUseGpuAnimation = true;
    public LegacyAnimation? m_animation;
    public zkTweenCDTime? m_zkTweenTime;
    public Action<tagBaseEvent?>? m_onFinished;

    public string itfCurAniName { get; private set; } = string.Empty;
    public eActorAnimationPlayType itfWrapMode => eActorAnimationPlayType.Loop;

    private Entity? Master => m_objMaster as Entity;

    private string ActorID => Master?.itfDataPropert?.ToString((uint)eActorCfg.ID) ?? string.Empty;

    public override void Awake() => InitAniamtionData();

    public override void OnLoadObjRootEnd()
    {
        m_animation = Master?.itfObjRoot?.GetComponent<LegacyAnimation>();
        m_bUseGpuAnimation = m_animation is null;
        if (itfCurAniName.Length == 0 || m_animation is null) return;
        var data = GetAnimationData(ActorID, itfCurAniName);
        if (data is null) return;
        if (m_animation.GetClip(data.strAnimationName) is { } clip)
        {
            clip.WrapMode = AnimationWrapMode.Loop;
            m_animation.CrossFade(data.strAnimationName);
        }
        else LogManager.LogError("PlayAnimation is Failed, Not have [" + data.strAnimationName + "] animation data. entity = " + Master?.GetID());
    }

    public override void OnDestroyObjRootBegin() => m_animation = null;

    // A swapped model plays on from the new one: the old one goes back to the pool.
    public override void OnChangeModel(SceneObject? objOld) => OnLoadObjRootEnd();

    public override void Destroy() => Clear();

    public void InitAniamtionData()
    {
        if (Master?.itfDataPropert is not { } row) return;
        var actor = ActorID;
        if (g_dicKeyAnimationData.ContainsKey(actor)) return;
        g_dicKeyAnimationData[actor] = ActorAnimationTable.Build(row, actor, "InitAniamtionData is Failed, [{0}] has same key {1} in {2}");
    }

    public static tagAnimationData? GetAnimationData(string strActorID, string animationName)
    {
        if (g_dicKeyAnimationData.TryGetValue(strActorID, out var keys)) return keys.GetValueOrDefault(animationName);
        LogManager.LogError("GetAnimationData failed, entity " + strActorID + " has no animationData named [" + animationName + "].");
        return null;
    }

    public void PlayAnimation(string strAnikey, eActorAnimationPlayType ePlayType, Action<tagBaseEvent?>? onFinished)
    {
        Clear();
        itfCurAniName = strAnikey;
        var duration = DefaultLength;
        if (Master?.itfDataPropert is not null && g_dicKeyAnimationData.TryGetValue(ActorID, out var keys) && keys.TryGetValue(strAnikey, out var data))
        {
            duration = data.fAnimationLenth;
            if (m_bUseGpuAnimation) Master.itfSysContainer?.GetSystem<EnShaderSys>()?.PlayAni(data.btIndex, ePlayType);
            else if (m_animation is not null)
            {
                m_animation.Stop();
                if (m_animation.GetClip(data.strAnimationName) is { } clip)
                {
                    clip.WrapMode = ePlayType == eActorAnimationPlayType.Once ? AnimationWrapMode.Once : AnimationWrapMode.Loop;
                    m_animation.CrossFade(data.strAnimationName);
                }
                else LogManager.LogError("PlayAnimation is Failed, Not have " + data.strAnimationName + " animation data. entity = " + ActorID);
            }
        }
        if (ePlayType != eActorAnimationPlayType.Once) return;
        m_onFinished = onFinished;
        m_zkTweenTime = zkTweenCDTime.SubscribeTween(duration, _OnPlayAnimationFinished);
    }

    private void _OnPlayAnimationFinished(tagBaseEvent? baseEvent)
    {
        m_zkTweenTime = null;
        var callback = m_onFinished;
        m_onFinished = null;
        callback?.Invoke(null);
        itfCurAniName = string.Empty;
    }

    public void Clear()
    {
        if (m_zkTweenTime is not null) LogicUtility.UnSubscribeTween(m_zkTweenTime);
        m_zkTweenTime = null;
        m_onFinished = null;
        itfCurAniName = string.Empty;
    }
}
