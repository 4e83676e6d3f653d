using IdleCity.Engine;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.View;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.Game;

/// <summary>
/// Shows on the start-up screen what the game is loading while its managers initialise: a line naming the
/// step and the bar filled by the work done so far, each step weighted by what it loads (the data tables
/// count one each). The login screen takes over the same layout once the managers have started. A
/// registered download status holder has the screen to itself. Until the city is built behind the login screen
/// the window need not show every loading frame.
/// </summary>
public sealed class StartUpProgress : Behaviour
{
    public const string StartingText = "Starting…";

    private static readonly Dictionary<Type, (string Text, int Weight)> Steps = new()
    {
        [typeof(AssetBundleManager)] = ("Opening the archives…", 2),
        [typeof(TMPManager)] = ("Loading the fonts…", 4),
        [typeof(ClientSpriteAtalsManager)] = ("Loading the pictures…", 4),
        [typeof(DataManager)] = ("Loading the game data…", DataTableList.All.Count),
        [typeof(LanguageManager)] = ("Loading the texts…", 1),
        [typeof(NavmeshManager)] = ("Loading the streets…", 1),
    };

    private HotUpdatePanel? _panel;

    protected override void Awake()
    {
        _panel = GetComponent<HotUpdatePanel>();
        Application.StartUpScreenOnly = true;
    }

    protected override void Update()
    {
        if (_panel is null || _panel.m_hotUpdateMgr is not null) return;
        if (Singel<GameCtrl>.Instance is not { m_listManager: { Count: > 0 } list } ctrl) return;
        var (text, fraction) = Measure(ctrl, list);
        _panel.SetText(text);
        _panel.SetProgress(fraction);
    }

    /// <summary>The line and the filled fraction (0 to 1) for the controller's initialisation so far.</summary>
    public static (string Text, float Fraction) Measure(GameCtrl ctrl, IReadOnlyList<BaseManger?> managers)
    {
        float total = 0, done = 0;
        for (var i = 0; i < managers.Count; i++)
        {
            var weight = Weight(managers[i]);
            total += weight;
            if (i < ctrl.InitialisedCount) done += weight;
        }
        var running = ctrl.InitialisingManager;
        var text = StartingText;
        if (running is not null)
        {
            if (Steps.TryGetValue(running.GetType(), out var step)) text = step.Text;
            // A table is complete once the next one begins.
            if (running is DataManager data) done += Math.Clamp(data.TablesBegun - 1, 0, DataTableList.All.Count);
        }
        return (text, total > 0 ? Math.Clamp(done / total, 0f, 1f) : 0f);
    }

    private static int Weight(BaseManger? manager) =>
        manager is null ? 0 : Steps.TryGetValue(manager.GetType(), out var step) ? step.Weight : 1;
}
