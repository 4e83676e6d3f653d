using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.View.Panel.Main;

namespace IdleCity.GameLogic.View.Panel.Survey;

/// <summary>
/// The survey offer: previews the reward and sends the player to the publisher's survey. Once the SDK reports the
/// survey submitted, the thanks screen opens, the main screen's entry goes, and this screen closes; a failed
/// submission leaves it open.
/// </summary>
public sealed class SurveyPanel : SurveyScreen
{
    public override void OnBtnCloseClick() => GuiManager.itfGuiMgr?.ClosePanel(this);

    public override void OnBtnOKClick() => GSdkLogicSystem.Instance?.ShowSurvey(OnSurveySubmitSuccess);

    private void OnSurveySubmitSuccess(string _)
    {
        GuiManager.itfGuiMgr?.ShowPanel<SurveyTipPanel>(false);
        GuiManager.itfGuiMgr?.GetPanel<MainPanel>()?.RefreshSurvey();
        if (IsAlive(this)) OnBtnCloseClick();
    }
}
