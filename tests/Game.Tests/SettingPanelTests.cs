/*
 * Opens the settings screen in a headless game and checks what its controls do to the panel, the
 * sound, the saved preferences and the language. The constructor builds the city, shows the panel
 * and subscribes to language changes, so a test starts with a live panel and an empty event list.
 * Tests act through Press or the panel's own members, usually step a frame or two so the result
 * can settle, then read it back from the panel, the audio source list or PreferenceStore. Window
 * size and language are static state, so whatever changes them is undone in a finally block or in
 * Dispose.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Storage;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.Game.Tests;

/// <summary>The settings screen from its real template, opened in the built city of a headless game.</summary>
[Collection(OneWindow.Name)]
public sealed class SettingPanelTests : IDisposable
{
    private readonly WholeGame _game = new();
    private readonly SettingPanel _panel;
    /// <summary>
    /// Filled by the handler the constructor subscribes. The language test compares the whole list,
    /// so a second announcement of the same choice would fail it.
    /// </summary>
    private readonly List<eLanguageCfg> _languageEvents = [];

    public SettingPanelTests()
    {
        _game.RunUntilWorldBuilt(600);
        Gui.ShowPanel<SettingPanel>(true);
        // Steps one frame at a time until the manager hands out the panel, for at most 30 frames;
        // a panel that is there at once costs none. If it never comes, the NotNull check below
        // stops the test.
        for (var i = 0; i < 30 && Gui.GetPanel<SettingPanel>() is null; i++) Frames(1);
        _panel = Gui.GetPanel<SettingPanel>()!;
        Assert.NotNull(_panel);
        // Subscribed only after the panel is up, so language events raised while the game starts
        // or the screen opens stay out of the list.
        LogicUtility.SubscribeEvent(eEventID.EVENT_LANGUAGE_CHANGED, e => _languageEvents.Add(((tagLanguageChanged)e!).languageType));
        Frames(2);
    }

    public void Dispose()
    {
        _game.Dispose();
        // The language is reached through a static member and not through the game instance, so
        // the change to TC made by one test has to be undone by hand for the next.
        LanguageManager.itfCurrentLanguageType = eLanguageCfg.EN;
    }

    private void Frames(int n) => _game.Frames(n);

    private static GuiManager Gui => KernelUtility.GetManager<GuiManager>()!;
    private static AudioManager Audio => KernelUtility.GetManager<AudioManager>()!;

    /// <summary>
    /// Evaluated anew at each enumeration, so it shows the sources as they are at the moment of the
    /// assertion. An entry whose audioSource is null or not playing is left out.
    /// </summary>
    private static IEnumerable<tagAudioSource> Playing(eAudioType type) =>
        Audio.m_listSource!.Where(s => s.audioType == type && s.audioSource is { IsPlaying: true });

    /// <summary>
    /// System.Text.Json skips public fields unless IncludeFields is set; without it a setting held
    /// in a field would come back with its default and not with what was saved.
    /// </summary>
    private static StorageManager.Storage_Setting SavedSetting() =>
        System.Text.Json.JsonSerializer.Deserialize<StorageManager.Storage_Setting>(PreferenceStore.GetString(StorageManager.STR_SETTING),
            new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;

    /// <summary>
    /// Calls the control's own handler and bypasses the hit test: a slider switch answers to
    /// pointer down, a button to a click. Any other kind of Selectable fails the cast with an
    /// InvalidCastException.
    /// </summary>
    private static void Press(Selectable control)
    {
        var e = new PointerEventData(null) { Button = PointerButton.Left };
        if (control is Kestrel_SliderSwitch slider) slider.OnPointerDown(e);
        else ((Button)control).OnPointerClick(e);
    }

    /// <summary>
    /// Gives null when the image is unbound or has no active sprite, so a comparison with an
    /// expected name fails instead of throwing.
    /// </summary>
    private string? HandleSprite(Image? image) => image?.ActiveSprite?.Name;

    [Fact]
    public void The_template_binds_every_control_and_shows_version_id_language_and_the_switch_states()
    {
        Assert.All(new object?[] { _panel.m_btnClose, _panel.m_btnEmpty, _panel.m_sliderMusci, _panel.m_imgMusicHandle, _panel.m_sliderSound,
            _panel.m_imgSoundHandle, _panel.m_textUserId, _panel.m_textVersion, _panel.m_dpLG }, Assert.NotNull);
        Assert.Equal("ver:" + Application.Version, _panel.m_textVersion!.Value);
        Assert.StartsWith("id:local-", _panel.m_textUserId!.Value);
        Assert.Equal(1, _panel.m_dpLG!.Value); // English
        Assert.Equal(SettingPanel.LanguageOptionTexts, _panel.m_dpLG.Options.Select(o => o.Text));
        // The switches are sliders that rest at 1 for on and 0 for off; the music test below sees
        // the same control go to 0 after one press.
        Assert.Equal(1f, _panel.m_sliderMusci!.value);
        Assert.Equal(SettingPanel.STR_MUSIC_ON, HandleSprite(_panel.m_imgMusicHandle));
        Assert.Equal(SettingPanel.STR_SOUND_ON, HandleSprite(_panel.m_imgSoundHandle));
        // The log covers the game's start as well as the panel's opening, so an error from either
        // one fails here.
        Assert.DoesNotContain(_game.Log, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void Pressing_the_music_switch_mutes_and_restores_the_city_music_and_saves_each_change()
    {
        // The track has to be audible at 0.6 first, otherwise the volume of 0 after the press
        // would prove nothing.
        Assert.Contains(Playing(eAudioType.BGM), s => s.audioName == "audio_bgm_02" && s.audioSource!.Volume == 0.6f);

        Press(_panel.m_sliderMusci!);
        Frames(2);
        Assert.Equal(0f, _panel.m_sliderMusci!.value);
        Assert.False(Audio.itfEnableMusic);
        // Looks at all BGM entries, playing or not, so a source left at 0.6 is caught even while
        // it is silent.
        Assert.All(Audio.m_listSource!.Where(s => s.audioType == eAudioType.BGM), s => Assert.Equal(0f, s.audioSource!.Volume));
        Assert.False(SavedSetting().bEnableMusic);
        // Each direction has its own click: setting_close when the switch goes off, setting_open
        // when it goes on again. The list is searched without regard to whether the clip is still
        // playing.
        Assert.Contains(Audio.m_listSource!, s => s.audioName == "setting_close");
        Assert.Equal(SettingPanel.STR_MUSIC_OFF, HandleSprite(_panel.m_imgMusicHandle));

        Press(_panel.m_sliderMusci);
        Frames(2);
        Assert.True(SavedSetting().bEnableMusic);
        Assert.Contains(Playing(eAudioType.BGM), s => s.audioName == "audio_bgm_02" && s.audioSource!.Volume == 0.6f);
        Assert.Contains(Audio.m_listSource!, s => s.audioName == "setting_open");
    }

    [Fact]
    public void Turning_sound_off_stops_playing_effects_and_its_own_click_is_not_heard()
    {
        // Puts an effect in the source list before the switch is pressed, so that there is
        // something for it to stop.
        Audio.Play2DSoundByName("sfx_get_gold_1", eAudioType.UI);
        Frames(1);
        Assert.Contains(Audio.m_listSource!, s => s.audioName == "sfx_get_gold_1");

        Press(_panel.m_sliderSound!);
        Frames(2);

        Assert.False(Audio.itfEnableSound);
        Assert.False(SavedSetting().bEnableSound);
        // Covers two things at once: the gold effect started above must be gone, and the switch
        // must not have added a click of its own. Only BGM entries may remain.
        Assert.DoesNotContain(Audio.m_listSource!, s => s.audioType != eAudioType.BGM);
        Assert.Equal(SettingPanel.STR_SOUND_OFF, HandleSprite(_panel.m_imgSoundHandle));
        Assert.NotEmpty(Playing(eAudioType.BGM)); // the music is the other switch's business
    }

    [Fact]
    public void The_whole_card_and_its_close_button_stay_on_screen_from_tall_narrow_to_wide_windows()
    {
        (int W, int H)[] windows = [(540, 960), (443, 960), (360, 960), (1080, 1920), (720, 1280), (1280, 720), (1920, 1080)];
        var window = _panel.SceneObject.Transform.FindDeep("Window")!;
        var camera = GuiManager.itfUICamera;
        // One buffer serves all rectangles. Allocated inside the loops, it would take more stack
        // at each pass, since stackalloc memory is released only when the method returns.
        Span<Vector3> corners = stackalloc Vector3[4];
        try
        {
            foreach (var (w, h) in windows)
            {
                Screen.SetSize(w, h);
                // Layout has to follow the new size before the corners are read; without this
                // frame they could still belong to the previous window.
                Frames(1);
                foreach (var rect in window.SceneObject.GetComponentsInChildren<RectTransform>().Where(r => r.SceneObject.ActiveInHierarchy))
                {
                    rect.GetWorldCorners(corners);
                    foreach (var corner in corners)
                    {
                        var p = RectTransformUtility.WorldToScreenPoint(camera, corner);
                        // Half a pixel of slack absorbs rounding: in a 540 x 960 window X may run
                        // from -0.5 to 540.5 and Y from -0.5 to 960.5.
                        Assert.True(p.X >= -0.5f && p.X <= w + 0.5f && p.Y >= -0.5f && p.Y <= h + 0.5f,
                            $"{rect.SceneObject.Name} reaches {p} in a {w} x {h} window");
                    }
                }
            }
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(443, 960)]
    [InlineData(1280, 720)]
    public void The_opened_language_list_ends_inside_the_settings_panel(int w, int h)
    {
        var window = _panel.SceneObject.Transform.FindDeep("Window")!.SceneObject.GetComponent<RectTransform>()!;
        var camera = GuiManager.itfUICamera;
        (Vector2 Min, Vector2 Max) OnScreen(RectTransform rect)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            // Starting from the opposite extremes lets the first corner replace both values.
            // Corners at (10, 20), (10, 220), (110, 220) and (110, 20) give Min (10, 20) and Max
            // (110, 220).
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var c in corners)
            {
                var p = RectTransformUtility.WorldToScreenPoint(camera, c);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return (min, max);
        }
        try
        {
            Screen.SetSize(w, h);
            Frames(1);
            _panel.m_dpLG!.Show();
            Frames(1);
            // The popup is looked up only after Show and a further frame, so the list is measured
            // as it stands open in this window.
            var list = _panel.m_dpLG.Popup!.Transform.Find("List")!.SceneObject.GetComponent<RectTransform>()!;
            var (panelMin, panelMax) = OnScreen(window);
            var (listMin, listMax) = OnScreen(list);
            // Only the vertical span is compared, with the same half pixel of slack; the list's
            // left and right edges are not checked.
            Assert.True(listMin.Y >= panelMin.Y - 0.5f && listMax.Y <= panelMax.Y + 0.5f,
                $"the list spans {listMin.Y:0}..{listMax.Y:0} px, the panel {panelMin.Y:0}..{panelMax.Y:0} px in a {w} x {h} window");
            // Each language's name on one line of its row.
            Assert.All(list.SceneObject.GetComponentsInChildren<Text>(), t => Assert.True(t.LineCount == 1 && t.CurrentLayout()!.Height <= t.RectTransform.Rect.Height,
                $"\"{t.Value}\" takes {t.LineCount} lines in its {t.RectTransform.Rect.Height:0}-unit row"));
        }
        finally
        {
            // Runs after a failed assertion too, so the list is hidden before the window returns
            // to its default size.
            _panel.m_dpLG!.Hide();
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.99f)]
    [InlineData(2f)]
    public void Handle_pictures_change_only_for_the_two_resting_values(float between)
    {
        // Sets a known off picture first. The second call must then leave it alone: 0.5 and 0.99
        // lie between the resting values and 2 lies beyond them, and none may count as on.
        _panel._UpdateMusicHandleImg(0f);
        Frames(1);
        _panel._UpdateMusicHandleImg(between);
        Frames(1);
        Assert.Equal(SettingPanel.STR_MUSIC_OFF, HandleSprite(_panel.m_imgMusicHandle));
    }

    [Fact]
    public void Choosing_the_third_language_stores_it_retranslates_and_announces_it()
    {
        // Options count from zero, so index 2 is the third language, while the preference is
        // stored as 3. No frame is stepped before the checks, so the setter itself must store,
        // switch and announce.
        _panel.m_dpLG!.Value = 2;

        Assert.Equal(eLanguageCfg.TC, LanguageManager.itfCurrentLanguageType);
        Assert.Equal(3, PreferenceStore.GetInt(LanguageManager.STR_PREF_LANGUAGE));
        Assert.Equal([eLanguageCfg.TC], _languageEvents);
    }

    [Theory]
    [InlineData("BtnClose")]
    [InlineData("BG")]
    public void Close_button_and_background_both_close_the_screen_with_the_door_sound(string control)
    {
        // Both names must lead to an object that carries a Kestrel_Button, as the background is
        // pressed in the same way as the close button.
        var button = _panel.SceneObject.Transform.FindDeep(control)!.SceneObject.GetComponent<Kestrel_Button>()!;
        Press(button);
        Frames(2);
        Assert.Null(Gui.GetPanel<SettingPanel>());
        Assert.Contains(Audio.m_listSource!, s => s.audioName == "sfx_car_door_close");
    }
}
