using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Animation;

namespace IdleCity.GameLogic.View.Widget;

/// <summary>
/// Plays the vertex-animation clips of one actor on the model it sits on, for a model placed straight in a
/// scene or template (no entity). The clip row, start time and wrap mode go into this component's own property
/// block, so models sharing the material still each play their own clip.
/// </summary>
public class GPUAnimation : Behaviour
{
    public static readonly int CURRENT_ANIM_ID = ShaderProperty.PropertyToID("_CurrentAnim");
    public static readonly int CURRENT_ANIM_WRAPMODE_ID = ShaderProperty.PropertyToID("_CurrentAnimWrapMode");
    public static readonly int CURRENT_ANIM_STARTTIME_ID = ShaderProperty.PropertyToID("_CurrentAnimStartTime");

    /// <summary>The number of animation columns of the actor table.</summary>
    public const int itfAnimationMax = ActorAnimationTable.ColumnCount;

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>): its actor tables are that game's.</summary>
    private sealed class GPUAnimationState
    {
        public readonly Dictionary<string, Dictionary<string, tagAnimationData>> g_dicKeyAnimationData = new(StringComparer.Ordinal);
    }

    /// <summary>Actor id to (key to clip): each actor's table is parsed once per run, on its first component.</summary>
    private static Dictionary<string, Dictionary<string, tagAnimationData>> g_dicKeyAnimationData => GameContext.Of<GPUAnimationState>().g_dicKeyAnimationData;

    /// <summary>Key of the actor's row in the actor table; set in the template.</summary>
    public string actorID = string.Empty;

    private MeshRenderer? m_meshRender;
    private MaterialPropertyBlock? m_pptMatBlock;
    private bool m_inited;
    private zkTweenCDTime? m_zkTweenTime;
    private Action<tagBaseEvent?>? m_onFinished;

    /// <summary>True once the actor's row has been found.</summary>
    public bool itfInited => m_inited;

    /// <summary>The renderer the clips are written to, or null when the model has none using the animation shader.</summary>
    public MeshRenderer? itfMeshRenderer => m_meshRender;

    protected override void Awake()
    {
        InitLogic();
        InitRender();
    }

    protected override void OnDestroy() => Clear();

    private void InitLogic() => m_pptMatBlock = new MaterialPropertyBlock();

    private void InitRender()
    {
        var renderers = SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (renderers.Count == 0)
        {
            LogManager.LogError("GPUAnimation init HighPerformance MeshRenderer Compent is Failed, gameObject = " + SceneObject.Name + " ");
            return;
        }
        // Renderers with other shaders (props, shadows) are left alone, quietly.
        foreach (var renderer in renderers)
        {
            var shader = renderer.SharedMaterial?.ShaderName;
            if (shader is ShaderLibrary.AniTex or ShaderLibrary.CullOffAniTex)
            {
                m_meshRender = renderer;
                return;
            }
        }
    }

    /// <summary>
    /// Builds the actor's animation table from its row: the valid three-part cells of the animation columns
    /// take the texture rows 1, 2, ... in column order; a duplicate key keeps the first entry but still takes
    /// its row. Without the table or the row nothing happens, so a later play tries again.
    /// </summary>
    public void InitAniamtionData()
    {
        var row = KernelUtility.GetManager<DataManager>()?.itfloaderActorData?.GetProperty(actorID);
        if (row is null) return;
        m_inited = true;

        var strActorID = row.ToString((uint)eActorCfg.ID) ?? actorID;
        if (g_dicKeyAnimationData.ContainsKey(strActorID)) return;

        var keys = ActorAnimationTable.Build(row, strActorID, "InitAniamtionData is Failed, {0} has same key {1} in {2}");
        g_dicKeyAnimationData[strActorID] = keys;
    }

    /// <summary>The cached clip of the actor's key, or null; an actor without a table is logged.</summary>
    public static tagAnimationData? GetAnimationData(string strActorID, string animationName)
    {
        if (g_dicKeyAnimationData.TryGetValue(strActorID, out var keys)) return keys.GetValueOrDefault(animationName);
        LogManager.LogError("GetAnimationData failed, entity " + strActorID + " has no animationData named [" + animationName + "].");
        return null;
    }

    /// <summary>Plays the actor's clip of that key; a key the actor lacks plays nothing.</summary>
    public void Play(string animationName, eActorAnimationPlayType ePlayType)
    {
        if (!m_inited) InitAniamtionData();
        if (!m_inited) return;
        var data = GetAnimationData(actorID, animationName);
        if (data is null) return;
        PlayAni(data.btIndex, ePlayType, data.fAnimationLenth, null);
    }

    /// <summary>
    /// Writes the clip into the block and applies it; a play-once clip calls <paramref name="onFinished"/> once
    /// after <paramref name="animatonLenth"/> seconds of game time, unless another play or the component's end
    /// comes first.
    /// </summary>
    public void PlayAni(byte btAniTexIndex, eActorAnimationPlayType ePlayType, float animatonLenth, Action<tagBaseEvent?>? onFinished)
    {
        Clear();
        m_pptMatBlock ??= new MaterialPropertyBlock();
        m_pptMatBlock.SetFloat(CURRENT_ANIM_ID, btAniTexIndex);
        m_pptMatBlock.SetFloat(CURRENT_ANIM_STARTTIME_ID, Time.TimeSinceSceneLoad);
        m_pptMatBlock.SetFloat(CURRENT_ANIM_WRAPMODE_ID, (float)ePlayType);
        m_meshRender?.SetPropertyBlock(m_pptMatBlock);
        if (ePlayType != eActorAnimationPlayType.Once) return;
        // The timer calls this component, which then calls the stored callback: a play without one still ends cleanly.
        m_onFinished = onFinished;
        m_zkTweenTime = zkTweenCDTime.SubscribeTween(animatonLenth, OnPlayFinished, null, 0f, bIgnoreTimeScale: false);
    }

    /// <summary>Cancels the pending completion of a play-once clip and drops its callback.</summary>
    public void Clear()
    {
        if (m_zkTweenTime is not null)
        {
            KernelUtility.GetManager<zkTweenManager>()?.UnSubscribeTween(m_zkTweenTime);
            m_zkTweenTime = null;
        }
        m_onFinished = null;
    }

    private void OnPlayFinished(tagBaseEvent? baseEvent)
    {
        m_zkTweenTime = null;
        var onFinished = m_onFinished;
        m_onFinished = null;
        onFinished?.Invoke(null);
    }
}
