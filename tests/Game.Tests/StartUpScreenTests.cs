/*
 * Runs the real start-up scene headless and checks its font, its loading bar, the hand-over to the
 * login screen and a toast shown over it. Each test works on the loop that EngineLoop.Reset gave
 * it. The longer tests start a HeadlessHost and add a probe component beside the game root; the
 * probe watches from inside the frame loop and leaves its findings in static fields. The
 * assertions read those fields once Run has returned, so a test clears whatever an earlier run
 * could have left there.
 */
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.View;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.Game.Tests;

/// <summary>The real start-up scene and screen templates, on the real packed content, headless.</summary>
[Collection(OneWindow.Name)]
public sealed class StartUpScreenTests : IDisposable
{
    private readonly LogCapture _log = new();

    // The test's own loop from its first line: tearing down a controller here must never reach another test's game.
    private readonly EngineLoop _loop = EngineLoop.Reset();

    public StartUpScreenTests()
    {
        // The controller and the GUI root are static and may still belong to an earlier test; both
        // are cleared so that this start builds its own.
        Singel<GameCtrl>.Destroy();
        GuiManager.m_objRoot = null;
    }

    public void Dispose()
    {
        _log.Dispose();
        // The controller is torn down with this test's loop entered, so the work of Destroy lands
        // on that loop and not on whichever one is current.
        using (_loop.Enter())
        {
            Singel<GameCtrl>.Destroy();
            GuiManager.m_objRoot = null;
        }
    }

    /// <summary>Shows a toast once the game has started, and records where it went.</summary>
    private sealed class ToastProbe : Behaviour
    {
        /// <summary>
        /// Static because the engine creates the component and the test holds no reference to it.
        /// </summary>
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

        /// <summary>
        /// Works by frame number: the toast is requested at frame 100, examined at 110, and the
        /// late state is taken at 250. The ten frames between request and look give the toast time
        /// to open.
        /// </summary>
        protected override void Update()
        {
            if (Time.FrameCount == 100) GuiManager.itfGuiMgr?.ShowToast("Hello");
            if (Time.FrameCount == 250)
            {
                // Once every manager has started.
                StartUpStillUp = SceneObject.FindByName("HotUpdatePanel") is { IsDestroyed: false, ActiveInHierarchy: true };
                FontRegistered = FontRegistry.GetFont("font_base2_TMP") is not null;
                EmojiGlyphs = FontRegistry.GetSpriteAsset("Emoji_1")?.Sprites.Count ?? 0;
                // Needs both the material and its outline property; a material found without that
                // property counts as not found.
                OutlineFound = FontRegistry.RequestMaterial("Fonts/font_base2_TMP_outline_Black") is { } m && m.HasProperty(Text.OutlineColorProperty);
            }
            if (Time.FrameCount != 110) return;
            Shown = GuiManager.itfGuiMgr?.GetPanel<ToastUI>();
            // Falls back to -1 when the toast or its canvas is missing, which cannot match the
            // order of 260 the test expects.
            SortingOrder = Shown?.SceneObject.GetComponent<Canvas>()?.SortingOrder ?? -1;
            ToastText = Shown?.SceneObject.GetComponentInChildren<Text>()?.Value;
            // The null test comes first because Shown.Transform would throw when no toast opened.
            OnResidentLayer = Shown is not null && ReferenceEquals(Shown.Transform.Parent, GuiManager.m_objUIConstRoot?.Transform);
            StartUp = SceneObject.FindByName("HotUpdatePanel")?.GetComponent<HotUpdatePanel>();
            // Also true when the panel or its bar is missing, so the test asserts the panel and
            // m_imgProgress separately.
            ProgressShown = StartUp?.m_imgProgress?.SceneObject.ActiveSelf ?? true;
        }
    }

    /// <summary>Records the start-up screen every frame it is up, then the login screen once it is shown.</summary>
    private sealed class HandOverProbe : Behaviour
    {
        public static readonly List<(string Text, float Fill)> StartUpFrames = [];
        public static Dictionary<string, Rect>? StartUpLayout, LoginLayout;

        /// <summary>
        /// While the start-up panel lives, each frame is recorded and the layout overwritten, so
        /// the last one seen remains. The login screen is looked for only once that panel is gone.
        /// </summary>
        protected override void LateUpdate()
        {
            if (SceneObject.FindByName("HotUpdatePanel") is { IsDestroyed: false } startUp)
            {
                var panel = startUp.GetComponent<HotUpdatePanel>()!;
                // A hidden bar is recorded as -1, which lies outside the 0 to 1 range the test
                // demands, so hiding it during loading fails.
                var fill = panel.m_imgProgress!.SceneObject.ActiveInHierarchy ? panel.m_imgProgress.FillAmount : -1f;
                StartUpFrames.Add((panel.m_text!.Value, fill));
                StartUpLayout = Layout(startUp, "BG", "Logo", "Text", "ProgressBack");
            }
            else if (LoginLayout is null && GuiManager.itfGuiMgr?.GetPanel<LoginPanel>() is { } login)
            {
                // Taken once, guarded by the null check. The login screen's Status stands in third
                // place, so its rectangle is filed under Text.
                LoginLayout = Layout(login.SceneObject, "BG", "Logo", "Status", "ProgressBack");
                Application.Quit(); // loading takes more frames on a busy machine
            }
        }

        /// <summary>Screen rectangles of the named parts, under the start-up screen's names.</summary>
        private static Dictionary<string, Rect> Layout(SceneObject root, params string[] parts)
        {
            // Matched to parts by position, so both screens yield the same keys and the two
            // dictionaries can be compared directly.
            string[] common = ["BG", "Logo", "Text", "ProgressBack"];
            var result = new Dictionary<string, Rect>();
            Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
            for (var i = 0; i < parts.Length; i++)
            {
                var rect = root.Transform.FindDeep(parts[i])!.SceneObject.GetComponent<RectTransform>()!;
                var camera = rect.SceneObject.GetComponentInParent<Canvas>()!.EventCamera;
                rect.GetWorldCorners(corners);
                var a = RectTransformUtility.WorldToScreenPoint(camera, corners[0]);
                var b = RectTransformUtility.WorldToScreenPoint(camera, corners[2]);
                // Corners 0 and 2 are diagonal, so they give position and size. Points (20.3,
                // 40.6) and (520.4, 90.2) become a rectangle at (20, 41), 500 wide and 50 high;
                // rounding hides differences below a pixel.
                result[common[i]] = new Rect(MathF.Round(a.X), MathF.Round(a.Y), MathF.Round(b.X - a.X), MathF.Round(b.Y - a.Y));
            }
            return result;
        }
    }

    [Fact]
    public void The_start_up_screen_has_its_font_out_of_the_archives_before_the_first_frame()
    {
        var loop = _loop;
        using var data = new TempDataDir();
        GameStart.CreateRoot();

        // No frame has run between CreateRoot and this line, so the font must have been loaded
        // while the root was created.
        var font = loop.World.Fonts.FirstFont;
        Assert.NotNull(font);
        Assert.False(Application.UseContentFolder); // the game reads nothing beside its archives
        var texts = SceneObject.FindByName("HotUpdatePanel")!.GetComponentsInChildren<Text>(includeInactive: true);
        Assert.Contains(texts, t => t.Value == "IdleCity");
        // Inactive texts are included, so a label that appears only later must already hold the
        // same font.
        Assert.All(texts, t => Assert.Same(font, t.Font));
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(443, 960)]
    public void The_start_up_screen_names_what_it_loads_and_fills_its_bar_and_the_login_screen_takes_over_its_layout(int width, int height)
    {
        var loop = _loop;
        using var data = new TempDataDir();
        HandOverProbe.StartUpFrames.Clear();
        // The probe fills LoginLayout only while it is null, so a value left by the previous
        // window size would keep it from measuring and quitting in this one.
        HandOverProbe.StartUpLayout = HandOverProbe.LoginLayout = null;

        // The limit of 3000 frames is only a ceiling; the probe quits as soon as it has measured
        // the login screen.
        new HeadlessHost(new HostOptions { Headless = true, FrameLimit = 3000, Width = width, Height = height }).Run(loop, () =>
        {
            GameStart.CreateRoot();
            var probe = new SceneObject("HandOverProbe");
            // The probe has to outlive the change of scene, or it would be gone before the login
            // screen appears.
            probe.KeepAcrossSceneLoads();
            probe.AddComponent<HandOverProbe>();
        });

        var frames = HandOverProbe.StartUpFrames;
        Assert.NotEmpty(frames);
        Assert.All(frames, f => Assert.NotEqual("", f.Text));
        Assert.All(frames, f => Assert.InRange(f.Fill, 0f, 1f));
        Assert.Contains(frames, f => f.Text == "Loading the game data…");
        // Equal neighbours are allowed, since the bar may rest for some frames; only a fall fails.
        // With the check for a final 1, this makes the bar climb to full.
        for (var i = 1; i < frames.Count; i++) Assert.True(frames[i].Fill >= frames[i - 1].Fill, $"the bar went back at frame {i}");
        Assert.Equal(1f, frames[^1].Fill);
        Assert.True(frames.Select(f => f.Fill).Distinct().Count() > 10, "the bar moves on in small steps");

        Assert.NotNull(HandOverProbe.LoginLayout);
        Assert.Equal(HandOverProbe.StartUpLayout, HandOverProbe.LoginLayout);
    }

    [Fact]
    public void The_start_up_screen_stays_up_the_text_assets_register_and_a_toast_opens_over_it_on_the_resident_layer()
    {
        var loop = _loop;
        using var data = new TempDataDir();
        // Frames 110 and 250 overwrite the probe's fields.
        ToastProbe.Shown = null;

        // The limit of 260 leaves ten frames after the probe's last look at frame 250.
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
        Assert.True(ToastProbe.ProgressShown); // it shows how far loading has come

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
