using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.Debug;

namespace IdleCity.Game;

/// <summary>
/// The developer switches <c>--gm</c>, <c>--fps</c> and <c>--console</c>: once the world is built, runs each
/// debug command in order and shows the frame-rate overlay and the debug console. It exists only when a
/// switch is given, so a player's game never reaches the debug screens or their commands.
/// </summary>
public sealed class DeveloperSwitches : Behaviour
{
    public IReadOnlyList<string> m_commands = [];
    public bool m_bShowFps;
    public bool m_bShowConsole;
    private bool _done;

    /// <summary>Adds the switches' object beside the game's root when <paramref name="options"/> has any.</summary>
    public static void CreateIfAsked(CommandLine options)
    {
        if (!options.HasDeveloperSwitches) return;
        var switches = new SceneObject(nameof(DeveloperSwitches)).AddComponent<DeveloperSwitches>();
        switches.m_commands = options.GmCommands;
        switches.m_bShowFps = options.ShowFps;
        switches.m_bShowConsole = options.ShowConsole;
    }

    /// <summary>The login loads the city scene; the switches stay through it.</summary>
    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    protected override void Update()
    {
        if (_done || LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true) return;
        _done = true;
        foreach (var command in m_commands) GMPanel.RunGM(command);
        if (KernelUtility.GetManager<GuiManager>() is not { } gui) return;
        if (m_bShowFps) gui.ShowPanel<FpsPanel>();
        if (m_bShowConsole) gui.ShowPanel<GMPanel>();
    }
}
