using System.Numerics;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.View.Panel.Survey;

/// <summary>
/// Thanks for a submitted survey: shows its reward, and any of its three buttons claims it and closes. The reward
/// waits in the save from the submission until this claim, so a restart in between shows this screen again.
/// </summary>
public sealed class SurveyTipPanel : SurveyScreen
{
    public List<Item>? m_items;

    public override void UpdatePanel() => m_items = m_slots?.Update(this);

    public override void OnBtnCloseClick() => OnBtnOKClick();

    /// <summary>Claims the waiting reward (nothing when it was claimed already), grants it from the confirm button, closes.</summary>
    public override void OnBtnOKClick()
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
}
