using IdleCity.Engine;
using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>
/// Turns an animation key into the clip of the entity's actor and, for a clip played once, calls back when its
/// length has passed (0.5 s for a key the actor lacks), with or without a model. The clips themselves are drawn
/// by the model's renderer when there is one.
/// </summary>
public sealed class EnAnimationSystem : BaseSystem
{
    /// <summary>How long a play-once key that the actor lacks takes to finish.</summary>
    public const float UnknownKeyLength = 0.5f;

    /// <summary>Actor id to (key to clip): each actor's table is read once per run, on its first entity.</summary>
    private static readonly Dictionary<string, Dictionary<string, tagAnimationData>> g_dicKeyAnimationData = new(StringComparer.Ordinal);

    private zkTweenCDTime? m_zkTweenTime;
    private Action<tagBaseEvent?>? m_onFinished;

    /// <summary>The key now playing; empty when none.</summary>
    public string itfCurAniName { get; private set; } = string.Empty;

    public override void Awake() => InitAniamtionData();

    public override void Destroy() => Clear();

    private string? ActorId => (m_objMaster as Entity)?.itfDataPropert?.ToString((uint)eActorCfg.ID);

    public void InitAniamtionData()
    {
        if (m_objMaster is not Entity { itfDataPropert: { } row }) return;
        var actorId = row.ToString((uint)eActorCfg.ID) ?? string.Empty;
        if (g_dicKeyAnimationData.ContainsKey(actorId)) return;
        g_dicKeyAnimationData[actorId] = ActorAnimationTable.Build(row, actorId, "InitAniamtionData is Failed, [{0}] has same key {1} in {2}");
    }

    /// <summary>The cached clip of the actor's key, or null; an actor without a table is logged.</summary>
    public static tagAnimationData? GetAnimationData(string strActorID, string animationName)
    {
        if (g_dicKeyAnimationData.TryGetValue(strActorID, out var keys)) return keys.GetValueOrDefault(animationName);
        LogManager.LogError("GetAnimationData failed, entity " + strActorID + " has no animationData named [" + animationName + "].");
        return null;
    }

    /// <summary>
    /// Plays the key; a play-once key calls <paramref name="onFinished"/> after the clip's length unless another
    /// play or the system's end comes first. A looping key never calls back.
    /// </summary>
    public void PlayAnimation(string strAnikey, eActorAnimationPlayType ePlayType, Action<tagBaseEvent?>? onFinished)
    {
        Clear();
        itfCurAniName = strAnikey;
        var duration = UnknownKeyLength;
        if (ActorId is { } actorId && GetAnimationData(actorId, strAnikey) is { } data) duration = data.fAnimationLenth;
        if (ePlayType != eActorAnimationPlayType.Once) return;
        m_onFinished = onFinished;
        m_zkTweenTime = zkTweenCDTime.SubscribeTween(duration, OnPlayAnimationFinished, null, 0f, bIgnoreTimeScale: false);
    }

    /// <summary>Cancels the pending completion, drops its callback and forgets the key.</summary>
    public void Clear()
    {
        if (m_zkTweenTime is not null)
        {
            KernelUtility.GetManager<zkTweenManager>()?.UnSubscribeTween(m_zkTweenTime);
            m_zkTweenTime = null;
        }
        m_onFinished = null;
        itfCurAniName = string.Empty;
    }

    private void OnPlayAnimationFinished(tagBaseEvent? baseEvent)
    {
        m_zkTweenTime = null;
        var onFinished = m_onFinished;
        m_onFinished = null;
        onFinished?.Invoke(null);
        itfCurAniName = string.Empty;
    }
}
