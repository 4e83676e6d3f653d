/*
 * Checks the slider, button, input field, dropdown and toggle group through their values, their
 * notifications and what they show. The tests that only set properties work on bare scene objects
 * after a loop reset. Those that need layout, focus or input build a UiScene, place boxes in it,
 * give scene.Input taps and keys, and step frames before looking at the result.
 */
using System.Numerics;
using IdleCity.Engine.Input;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.UI;

/// <summary>
/// Clipboard.Reader is static, so one test replaces it for the whole process; xUnit does not run
/// tests of the same collection side by side.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class ControlTests
{
    /// <summary>
    /// Whole numbers round halves to the even neighbour: 0.5 gives 0, 1.5 gives 2 and -2.5 gives
    /// -2. An input of 7 in the range 0 to 1 is clamped to 1, which differs from the starting 0 and
    /// so notifies once.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.5f, 0.5f, true)]
    [InlineData(0f, 1f, false, 7f, 1f, true)]
    [InlineData(0f, 5f, true, 0.5f, 0f, false)]   // rounds to the even neighbour: unchanged from 0
    [InlineData(0f, 5f, true, 1.5f, 2f, true)]
    [InlineData(-5f, 5f, true, -2.5f, -2f, true)]
    [InlineData(0f, 1f, false, 0f, 0f, false)]    // the value it already has
    public void Slider_clamps_rounds_and_reports_only_changes(float min, float max, bool whole, float input, float stored, bool notified)
    {
        EngineLoop.Reset();
        var slider = new SceneObject("Slider").AddComponent<Slider>();
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = whole;
        // Sets the known starting value before the listener is added, so calls counts only what
        // the assignment under test causes.
        slider.SetValueWithoutNotify(0);
        var calls = 0;
        slider.OnValueChanged.AddListener(_ => calls++);
        slider.Value = input;
        Assert.Equal(stored, slider.Value);
        Assert.Equal(notified ? 1 : 0, calls);
    }

    [Fact]
    public void Slider_with_equal_ends_is_empty_and_drives_a_filled_image()
    {
        var scene = new UiScene();
        var track = UiScene.Box(scene.Root.Transform, "Slider", Vector2.Zero, new Vector2(400, 40));
        var fill = UiScene.Box(track.Transform, "Fill", Vector2.Zero, Vector2.Zero);
        var image = fill.SceneObject.GetComponent<Image>()!;
        // With an image of the Filled type the slider drives FillAmount rather than leaving the
        // fill to the rectangle's size.
        image.Type = ImageType.Filled;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Value = 0.25f;
        Assert.Equal(0.25f, image.FillAmount);
        // Both ends are now 0, so the share of the range would be 0 divided by 0; the slider must
        // answer 0, not NaN.
        slider.MaxValue = 0;
        Assert.Equal(0f, slider.NormalizedValue);
    }

    [Fact]
    public void Enter_on_a_selected_button_clicks_it_and_flashes_the_pressed_tint_for_the_fade_time()
    {
        var scene = new UiScene();
        var button = UiScene.Box(scene.Root.Transform, "Button", new Vector2(0, 500), new Vector2(200, 100)).SceneObject.AddComponent<Button>();
        // Pressed is pure red and selected pure blue, so the red part of the tint alone shows how
        // far the flash has come.
        var colors = ColorBlock.Default with { Pressed = new Color(1, 0, 0), Selected = new Color(0, 0, 1), FadeDuration = 0.1f };
        button.Colors = colors;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        scene.EventSystem.SetSelectedGameObject(button.SceneObject);
        // Lets the fade to the selected colour finish, so the red measured later can come only
        // from the flash.
        scene.Step(12);
        Assert.Equal(colors.Selected, button.TargetGraphic!.TintColor);

        scene.Input.Keys(Key.Enter);
        scene.Step(4); // a few frames into the flash: the tint heads for the pressed colour
        Assert.Equal(1, clicks);
        Assert.True(button.IsFlashingSubmit);
        Assert.True(button.TargetGraphic.TintColor.R > 0.3f, $"tint {button.TargetGraphic.TintColor}");
        // Long enough for the flash to end and the tint to fade all the way back to the selected
        // colour.
        scene.Step(20);
        Assert.False(button.IsFlashingSubmit);
        Assert.Equal(colors.Selected, button.TargetGraphic.TintColor);
    }

    [Fact]
    public void A_submit_on_a_disabled_button_neither_clicks_nor_flashes()
    {
        var scene = new UiScene();
        var button = UiScene.Box(scene.Root.Transform, "Button", Vector2.Zero, new Vector2(200, 100)).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        // Called directly, past the event system, so the button itself has to refuse the submit.
        button.OnSubmit(new BaseEventData(scene.EventSystem));
        Assert.Equal(0, clicks);
        Assert.False(button.IsFlashingSubmit);
    }

    [Fact]
    public void Input_field_types_deletes_pastes_and_keeps_its_limit()
    {
        var scene = new UiScene();
        var box = UiScene.Box(scene.Root.Transform, "Field", Vector2.Zero, new Vector2(500, 80));
        var text = new SceneObject("Text", box.Transform).AddComponent<Text>();
        var field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.CharacterLimit = 8;
        // Holds a line break and one character too many, to test both filters. "Goldd" loses its
        // last letter to Backspace; the paste then drops the break and adds "=250", which fills
        // the limit of 8, so "!" is left out.
        Clipboard.Reader = () => "=25\n0!";
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        // The tap gives the field focus before any typing. The empty Keys() calls hold no key, so
        // the next press counts as a new one.
        scene.Input.Tap(UiScene.At(0, 0)).Type("Gol").Type("dd").Keys(Key.Backspace).Keys()
            .Keys(Key.LeftControl, Key.V).Keys().Keys(Key.Enter).Keys();
        scene.Step(12);

        Assert.Equal("Gold=250", field.Value);
        Assert.Equal("Gold=250", text.Value);
        // Enter ends the edit once and takes the focus away, with no second report for the lost
        // focus.
        Assert.Equal(["Gold=250"], ended);
        Assert.False(field.IsFocused);
        // Takes the fake clipboard away again, since it would otherwise stay in place for later
        // tests.
        Clipboard.Reader = null;
    }

    [Fact]
    public void Dropdown_opens_a_popup_on_top_and_a_pick_sets_the_value()
    {
        var scene = new UiScene();
        var box = UiScene.Box(scene.Root.Transform, "Dropdown", Vector2.Zero, new Vector2(400, 80));
        var caption = new SceneObject("Label", box.Transform).AddComponent<Text>();
        var dropdown = box.SceneObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.AddOptions(["English", "Deutsch", "Español"]);
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);

        scene.Input.Tap(UiScene.At(0, 0));
        scene.Step(3);
        Assert.True(dropdown.IsExpanded);
        // Rows of 80 hang below the control's bottom edge (y = -40): the second row's centre is at y = -160.
        Assert.Equal("Item 1", scene.EventSystem.RaycastAll(UiScene.At(0, -160))[0].SceneObject.Name);
        scene.Input.Tap(UiScene.At(0, -160));
        scene.Step(3);
        Assert.False(dropdown.IsExpanded);
        // Options count from 0, so the second row reports 1, and only once.
        Assert.Equal([1], picked);
        Assert.Equal("Deutsch", caption.Value);

        // The caption follows a silent change too, while the listener still has just the one pick.
        dropdown.SetValueWithoutNotify(2);
        Assert.Equal("Español", caption.Value);
        Assert.Equal([1], picked);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        EngineLoop.Reset();
        var group = new SceneObject("Group").AddComponent<ToggleGroup>();
        var a = new SceneObject("A").AddComponent<Toggle>();
        var b = new SceneObject("B").AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        a.IsOn = true;
        // Turning b on makes the group turn a off, with no call on a itself.
        b.IsOn = true;
        Assert.False(a.IsOn);
        b.IsOn = false; // the only one on cannot be switched off
        Assert.True(b.IsOn);
    }
}
