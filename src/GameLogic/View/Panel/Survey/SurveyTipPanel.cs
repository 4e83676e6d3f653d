using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;

namespace IdleCity.GameLogic;

/// <summary>
/// Thanks for a submitted survey: shows its reward, and any of its three buttons claims it and closes. The reward
/// waits in the save from the submission until this claim, so a restart in between shows this screen again.
/// </summary>
public sealed class SurveyTipPanel : BasePanel
{
    public Kestrel_Button? m_btnOK;
    public Kestrel_Button? m_btnClose;
    public Kestrel_Button? m_btnEmpty;
    public SurveyRewardSlots? m_slots;
    public List<Item>? m_items;

    public List<SceneObject> m_listRewardRoot => m_slots?.m_listRewardRoot ?? [];

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        m_bNeedDataTrace = true;
        m_btnOK = LogicUtility.GetComponentOnParent<Kestrel_Button>(SceneObject, "BtnConfirm");
        m_btnClose = LogicUtility.GetComponentOnParent<Kestrel_Button>(SceneObject, "BtnClose");
        m_btnEmpty = LogicUtility.GetComponentOnParent<Kestrel_Button>(SceneObject, "BG");
        m_btnOK?.onClick.AddListener(OnBtnOKClick);
        m_btnClose?.onClick.AddListener(OnBtnOKClick);
        m_btnEmpty?.onClick.AddListener(OnBtnOKClick);
        m_slots = new SurveyRewardSlots(SceneObject);
        UpdatePanel();
    }

    public void UpdatePanel() => m_items = m_slots?.Update(this);

    /// <summary>Claims the waiting reward (nothing when it was claimed already), grants it from the confirm button, closes.</summary>
    public void OnBtnOKClick()
    {
        var items = GSdkLogicSystem.Instance?.ClaimSurveyReward() ?? [];
        LogicUtility.DataTraceEvent("survey", new Dictionary<string, object?>
        {
            ["survey_step"] = "领取奖励",
            ["reward_item"] = LogicUtility.DataTraceItemsToString(items),
        });
        if (GuiManager.itfGuiMgr is not { } gui) return;
        gui.ShowGetItemPanel(items, m_btnOK?.Transform.Position ?? Vector3.Zero);
        gui.ClosePanel(this);
    }

    protected override void OnDestroy() => OwnedAssetLoading.Current.UnloadAssetByOwner(this);
}
