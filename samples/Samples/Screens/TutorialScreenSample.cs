using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.Samples.Screens;

/// <summary>
/// The tutorial screen sample (<c>--tutorial</c>): once the city is built, the settings screen opens and the
/// tutorial's pointer points at its close button; 300 frames later the officer's dialog types out its text
/// (counted in frames, so a screenshot after a given frame shows the same phase on any machine).
/// The screen is driven directly, so no tutorial progress is saved.
/// </summary>
public sealed class TutorialScreenSample : Behaviour
{
    public const int PointerFrames = 300;
    public const string DialogKey = "LG_guide_dialog_151";

    private int _since = -1;
    private bool _dialog;

    /// <summary>The login loads the city scene; the sample stays through it.</summary>
    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    protected override void Update()
    {
        if (KernelUtility.GetManager<GuiManager>() is not { } gui) return;
        if (_since < 0)
        {
            if (LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true) return;
            _since = 0;
            gui.ShowPanel<SettingPanel>(true, settings =>
                gui.ShowPanel<TutorialPanel>(false, tutorial =>
                    ((TutorialPanel)tutorial).SetHandPos(((SettingPanel)settings).m_btnClose?.SceneObject, true)));
            return;
        }
        _since++;
        if (_dialog || _since < PointerFrames || gui.GetPanel<TutorialPanel>() is not { } panel) return;
        _dialog = true;
        panel.SetIntroduce(GTutorialSystem.TUT_STORY_OFFICER, LanguageManager.GetText(DialogKey));
    }
}
