using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel;
using IdleCity.GameLogic;

namespace IdleCity.Game.Tests;

/// <summary>The real start-up scene and screen templates, on the real packed content, headless.</summary>
public sealed class StartUpScreenTests : IDisposable
{
    private readonly LogCapture _log = new();

    public StartUpScreenTests()
    {
        Singel<GameCtrl>.Destroy();
        GuiManager.m_objRoot = null;
    }

    public void Dispose()
    {
        _log.Dispose();
        Singel<GameCtrl>.Destroy();
        GuiManager.m_objRoot = null;
    }

    /// <summary>Shows a toast once the game has started, and records where it went.</summary>
    private sealed class ToastProbe : Behaviour
    {
        public static ToastUI? Shown;
        public static HotUpdatePanel? StartUp;
        public static bool ProgressShown;
        public static bool OnResidentLayer;
        public static int SortingOrder;
        public static bool FontRegistered;
        public static bool StartUpStillUp;
        public static int EmojiGlyphs;
        public static bool OutlineFound;
        public static string? ToastText;

        protected override void Update()
        {
            if (Time.FrameCount == 100) GuiManager.itfGuiMgr?.ShowToast("Hello");
            if (Time.FrameCount == 250)
            {
                // Once every manager has started.
                StartUpStillUp = SceneObject.FindByName("HotUpdatePanel") is { IsDestroyed: false, ActiveInHierarchy: true };
                FontRegistered = FontRegistry.GetFont("font_base2_TMP") is not null;
                EmojiGlyphs = FontRegistry.GetSpriteAsset("Emoji_1")?.Sprites.Count ?? 0;
                OutlineFound = FontRegistry.RequestMaterial("Fonts/font_base2_TMP_outline_Black") is { } m && m.HasProperty(Text.OutlineColorProperty);
            }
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
    public void The_start_up_screen_stays_up_the_text_assets_register_and_a_toast_opens_over_it_on_the_resident_layer()
    {
        var loop = EngineLoop.Reset();
        using var data = new TempDataDir();
        ToastProbe.Shown = null;

        var exit = new HeadlessHost(new HostOptions { Headless = true, FrameLimit = 260 }).Run(loop, () =>
        {
            GameStart.CreateRoot();
            var probe = new SceneObject("ToastProbe");
            probe.KeepAcrossSceneLoads();
            probe.AddComponent<ToastProbe>();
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
        Assert.False(ToastProbe.StartUpStillUp); // the login screen removed it on its first frame
        Assert.True(ToastProbe.FontRegistered);
        Assert.Equal(7, ToastProbe.EmojiGlyphs);
        Assert.True(ToastProbe.OutlineFound);
    }
}
