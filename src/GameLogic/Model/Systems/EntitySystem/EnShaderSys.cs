using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Animation;

namespace IdleCity.GameLogic.Model.Systems.EntitySystem;

/// <summary>
/// An entity's own shader values: the vertex-animation clip, its start time and wrap mode, and a 0.12 s hit
/// flash, written into the entity's property block so the shared material stays untouched. Values set while
/// the entity has no model are applied when the model arrives.
/// </summary>
public sealed class EnShaderSys : BaseSystem
{
    public static readonly int CURRENT_ANIM_ID = ShaderProperty.PropertyToID("_CurrentAnim");
    public static readonly int CURRENT_ANIM_WRAPMODE_ID = ShaderProperty.PropertyToID("_CurrentAnimWrapMode");
    public static readonly int CURRENT_ANIM_STARTTIME_ID = ShaderProperty.PropertyToID("_CurrentAnimStartTime");
    public static readonly int FLASH_LIGHT = ShaderProperty.PropertyToID("_Flash");
    public static readonly int FLASH_LIGHT_COLOR = ShaderProperty.PropertyToID("_FlashColor");
    public static readonly float fHitTotalTime = 0.12f;

    public MeshRenderer? m_meshRender;
    public MeshRenderer? m_skinnedMeshRender;
    public MaterialPropertyBlock? m_pptMatBlock;
    public float m_fHitLeftTime;

    public override void Awake()
    {
        InitLogic();
        m_bUpdate = true;
    }

    private void InitLogic() => m_pptMatBlock = new MaterialPropertyBlock();

    public override void Update() => UpdateHit();

    public override void OnLoadObjRootEnd()
    {
        InitRender();
        ClearHit();
        if (m_meshRender is not null && m_pptMatBlock is not null) m_meshRender.SetPropertyBlock(m_pptMatBlock);
    }

    public override void OnDestroyObjRootBegin() => ForgetRenderers();

    /// <summary>
    /// A swapped model: the old one goes back to the pool without this entity's clip and flash, and the new one
    /// plays on with them.
    /// </summary>
    public override void OnChangeModel(SceneObject? objOld)
    {
        m_skinnedMeshRender?.SetPropertyBlock(null);
        m_meshRender?.SetPropertyBlock(null);
        ForgetRenderers();
        InitRender();
        Apply();
    }

    public override void OnDestroyObjRootEnd() => ForgetRenderers();

    private void ForgetRenderers()
    {
        m_meshRender = null;
        m_skinnedMeshRender = null;
    }

    /// <summary>
    /// The model's renderer that uses a vertex-animation shader (the engine has no skinned renderers), else its
    /// first flat-shaded one, which can still flash.
    /// </summary>
    private void InitRender()
    {
        if (m_objMaster is not Entity { itfObjRoot: { } model }) return;
        var renderers = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (renderers.Count == 0)
        {
            LogManager.LogError("EnShaderSys init HighPerformance MeshRenderer Compent is Failed, entity = " + model.Name + " ");
            return;
        }
        m_meshRender = renderers.FirstOrDefault(r => r.SharedMaterial?.ShaderName is ShaderLibrary.AniTex or ShaderLibrary.CullOffAniTex)
            ?? renderers.FirstOrDefault(r => r.SharedMaterial?.ShaderName is ShaderLibrary.Standard);
    }

    public void PlayAni(byte btAniTexIndex, eActorAnimationPlayType ePlayType)
    {
        m_pptMatBlock ??= new MaterialPropertyBlock();
        m_pptMatBlock.SetFloat(CURRENT_ANIM_ID, btAniTexIndex);
        m_pptMatBlock.SetFloat(CURRENT_ANIM_STARTTIME_ID, Time.TimeSinceSceneLoad);
        m_pptMatBlock.SetFloat(CURRENT_ANIM_WRAPMODE_ID, (float)ePlayType);
        m_meshRender?.SetPropertyBlock(m_pptMatBlock);
    }

    /// <summary>Flashes the model in the colour; a second hit during a flash changes the colour and starts the 0.12 s again.</summary>
    public void Hit(Color colorFlash)
    {
        m_fHitLeftTime = fHitTotalTime;
        m_pptMatBlock ??= new MaterialPropertyBlock();
        m_pptMatBlock.SetFloat(FLASH_LIGHT, 1f);
        m_pptMatBlock.SetColor(FLASH_LIGHT_COLOR, colorFlash);
        Apply();
    }

    public void ClearHit()
    {
        m_pptMatBlock ??= new MaterialPropertyBlock();
        m_pptMatBlock.SetFloat(FLASH_LIGHT, 0f);
        Apply();
    }

    private void Apply()
    {
        m_skinnedMeshRender?.SetPropertyBlock(m_pptMatBlock);
        m_meshRender?.SetPropertyBlock(m_pptMatBlock);
    }

    public void UpdateHit()
    {
        if (m_fHitLeftTime <= 0f) return;
        m_fHitLeftTime -= Time.DeltaTime;
        if (m_fHitLeftTime <= 0f) ClearHit();
    }

    /// <summary>The flash is on (for tests and displays).</summary>
    public bool itfFlashing => m_fHitLeftTime > 0f;
}
