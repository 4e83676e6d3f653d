using IdleCity.Engine;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Survey;

/// <summary>
/// What the survey offer and its thanks screen share: a confirm button, a close button and the background that
/// closes, the reward row, and the loads the screen owns, released when it goes.
/// </summary>
public abstract class SurveyScreen : BasePanel
{
    public Kestrel_Button? m_btnClose;
    public Kestrel_Button? m_btnEmpty;
    public Kestrel_Button? m_btnOK;
    public SurveyRewardSlots? m_slots;

    public List<SceneObject> m_listRewardRoot => m_slots?.m_listRewardRoot ?? [];

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        m_bNeedDataTrace = true;
        m_btnClose = LogicUtility.GetComponentOnParent<Kestrel_Button>(SceneObject, "BtnClose");
        m_btnEmpty = LogicUtility.GetComponentOnParent<Kestrel_Button>(SceneObject, "BG");
        m_btnOK = LogicUtility.GetComponentOnParent<Kestrel_Button>(SceneObject, "BtnConfirm");
        m_btnClose?.onClick.AddListener(OnBtnCloseClick);
        m_btnEmpty?.onClick.AddListener(OnBtnCloseClick);
        m_btnOK?.onClick.AddListener(OnBtnOKClick);
        m_slots = new SurveyRewardSlots(SceneObject);
        UpdatePanel();
    }

    /// <summary>Fills the reward row.</summary>
    public virtual void UpdatePanel() => m_slots?.Update(this);

    /// <summary>The close button and the background.</summary>
    public abstract void OnBtnCloseClick();

    public abstract void OnBtnOKClick();

    protected override void OnDestroy() => OwnedAssetLoading.Current.UnloadAssetByOwner(this);
}
