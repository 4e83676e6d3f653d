using IdleCity.Engine;
using IdleCity.Engine.UI;

namespace IdleCity.GameLogic;

/// <summary>
/// The survey offer: previews the reward and sends the player to the publisher's survey. Once the SDK reports the
/// survey submitted, the thanks screen opens, the main screen's entry goes, and this screen closes; a failed
/// submission leaves it open.
/// </summary>
public sealed class SurveyPanel : BasePanel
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

    public void UpdatePanel() => m_slots?.Update(this);

    public void OnBtnCloseClick() => GuiManager.itfGuiMgr?.ClosePanel(this);

    public void OnBtnOKClick() => GSdkLogicSystem.Instance?.ShowSurvey(OnSurveySubmitSuccess);

    private void OnSurveySubmitSuccess(string _)
    {
        GuiManager.itfGuiMgr?.ShowPanel<SurveyTipPanel>(false);
        GuiManager.itfGuiMgr?.GetPanel<MainPanel>()?.RefreshSurvey();
        if (IsAlive(this)) OnBtnCloseClick();
    }

    protected override void OnDestroy() => OwnedAssetLoading.Current.UnloadAssetByOwner(this);
}
