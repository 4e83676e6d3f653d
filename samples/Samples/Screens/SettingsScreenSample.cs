using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.Samples.Screens;

/// <summary>
/// The settings screen sample (<c>--settings</c>): the game past every tutorial, and the settings screen opened over
/// the city once the world is built, the way the main screen's settings button opens it.
/// </summary>
public sealed class SettingsScreenSample : Behaviour
{
    private bool _opened;

    /// <summary>The login loads the city scene; the sample stays through it.</summary>
    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    protected override void Update()
    {
        if (_opened || LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true) return;
        if (KernelUtility.GetManager<GuiManager>() is not { } gui) return;
        _opened = true;
        gui.ShowPanel<SettingPanel>(true);
    }
}
