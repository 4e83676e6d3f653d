using IdleCity.Engine;
using IdleCity.GameKernel;
using IdleCity.GameLogic;

namespace IdleCity.Samples.Screens;

/// <summary>
/// The tutorial screen sample (<c>--tutorial</c>): once the city is built, the settings screen opens and the
/// tutorial's pointer points at its close button; three seconds later the officer's dialog types out its text.
/// The screen is driven directly, so no tutorial progress is saved.
/// </summary>
public sealed class TutorialScreenSample : Behaviour
{
    public const float PointerSeconds = 3f;
    public const string DialogKey = "LG_guide_dialog_151";

    private float _since = -1f;
    private bool _dialog;

    /// <summary>The login loads the city scene; the sample stays through it.</summary>
    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    protected override void Update()
    {
        if (KernelUtility.GetManager<GuiManager>() is not { } gui) return;
        if (_since < 0f)
        {
            if (LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true) return;
            _since = 0f;
            gui.ShowPanel<SettingPanel>(true, settings =>
                gui.ShowPanel<TutorialPanel>(false, tutorial =>
                    ((TutorialPanel)tutorial).SetHandPos(((SettingPanel)settings).m_btnClose?.SceneObject, true)));
            return;
        }
        _since += Time.UnscaledDeltaTime;
        if (_dialog || _since < PointerSeconds || gui.GetPanel<TutorialPanel>() is not { } panel) return;
        _dialog = true;
        panel.SetIntroduce(GTutorialSystem.TUT_STORY_OFFICER, LanguageManager.GetText(DialogKey));
    }
}
