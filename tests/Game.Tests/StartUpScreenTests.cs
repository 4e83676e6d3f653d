using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel;
using IdleCity.GameLogic;

namespace IdleCity.Game.Tests;

/// <summary>The real start-up scene and screen templates, on the real packed content, headless.</summary>
public sealed class StartUpScreenTests : IDisposable
{
    private readonly List<LogEntry> _log = [];

    public StartUpScreenTests()
    {
        Singel<GameCtrl>.Destroy();
        GuiManager.m_objRoot = null;
        Log.AddListener(OnEntry);
    }

    public void Dispose()
    {
        Log.RemoveListener(OnEntry);
        Singel<GameCtrl>.Destroy();
        GuiManager.m_objRoot = null;
    }

    private void OnEntry(LogEntry entry)
    {
        lock (_log) _log.Add(entry);
    }

    /// <summary>Shows a toast once the game has started, and records where it went.</summary>
    private sealed class ToastProbe : Behaviour
    {
        public static ToastUI? Shown;
        public static HotUpdatePanel? StartUp;
        public static bool ProgressShown;
        public static bool OnResidentLayer;
        public static int SortingOrder;
        public static string? ToastText;

        protected override void Update()
        {
            if (Time.FrameCount == 100) GuiManager.itfGuiMgr?.ShowToast("Hello");
            if (Time.FrameCount != 110) return;
            Shown = GuiManager.itfGuiMgr?.GetPanel<ToastUI>();
            SortingOrder = Shown?.SceneObject.GetComponent<Canvas>()?.SortingOrder ?? -1;
            ToastText = Shown?.SceneObject.GetComponentInChildren<Text>()?.Value;
            OnResidentLayer = Shown is not null && ReferenceEquals(Shown.Transform.Parent, GuiManager.m_objUIConstRoot?.Transform);
            StartUp = SceneObject.FindByName("HotUpdatePanel")?.GetComponent<HotUpdatePanel>();
            ProgressShown = StartUp?.m_imgProgress?.SceneObject.ActiveSelf ?? true;
        }
    }

    [Fact]
    public void The_start_up_screen_stays_up_and_a_toast_opens_over_it_on_the_resident_layer()
    {
        var loop = EngineLoop.Reset();
        using var data = new TempDataDir();
        ToastProbe.Shown = null;

        var exit = new HeadlessHost(new HostOptions { Headless = true, FrameLimit = 120 }).Run(loop, () =>
        {
            GameStart.CreateRoot(demo: false);
            new SceneObject("ToastProbe").AddComponent<ToastProbe>();
        });

        Assert.Equal(0, exit);
        Assert.DoesNotContain(_log, e => e.Type is LogType.Error or LogType.Exception);
        var panel = ToastProbe.StartUp;
        Assert.NotNull(panel);
        Assert.All(new object?[] { panel!.m_imgBg, panel.m_text, panel.m_imgProgress, panel.m_imgLogo }, Assert.NotNull);
        Assert.False(ToastProbe.ProgressShown);

        Assert.NotNull(ToastProbe.Shown);
        Assert.True(ToastProbe.OnResidentLayer);
        Assert.Equal(260, ToastProbe.SortingOrder);
        Assert.Equal("Hello", ToastProbe.ToastText);
    }
}
