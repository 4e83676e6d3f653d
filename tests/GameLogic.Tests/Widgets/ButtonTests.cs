/*
 * Exercises Kestrel_Button, which clicks on a tap, and Kestrel_PressButton, which repeats onPress
 * while held and clicks on release. Apart from the first test, which calls the click handler
 * directly, pointer actions are queued on the scene's input and take effect only as Run or Step
 * advances frames. The PressButton helper records the time of each repeat and click, so tests can
 * check spacing and order as well as counts. Time.TimeScale is global state that one of the tests
 * changes.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.Tests.Widgets;

/// <summary>The tap button and the hold-to-repeat button, driven by real pointer input through the event system.</summary>
[Collection(OneWindow.Name)]
public sealed class ButtonTests
{
    private readonly WidgetScene _scene = new();

    [Theory]
    [InlineData(PointerButton.Left, true, true, 1)]
    [InlineData(PointerButton.Right, true, true, 0)]
    [InlineData(PointerButton.Middle, true, true, 0)]
    [InlineData(PointerButton.Left, false, true, 0)] // not interactable
    [InlineData(PointerButton.Left, true, false, 0)] // inactive
    public void A_tap_button_clicks_only_for_the_primary_button_while_active_and_interactable(PointerButton pointer, bool interactable, bool active, int clicks)
    {
        var button = _scene.Add<Kestrel_Button>("Button", Vector2.Zero, new Vector2(200, 100));
        var count = 0;
        button.onClick.AddListener(() => count++);
        button.Interactable = interactable;
        button.SceneObject.SetActive(active);
        // Calls the handler without going through the event system, so the button's own checks on
        // pointer, interactable and active state are what is measured.
        button.OnPointerClick(new PointerEventData(_scene.EventSystem) { Button = pointer, ClickCount = 1 });
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void A_real_tap_clicks_a_tap_button_once()
    {
        var button = _scene.Add<Kestrel_Button>("Button", Vector2.Zero, new Vector2(200, 100));
        var count = 0;
        button.onClick.AddListener(() => count++);
        _scene.Input.Tap(WidgetScene.At(0, 0), holdFrames: 3);
        _scene.Run();
        Assert.Equal(1, count);
    }

    /// <summary>A press button with click and repeat counters; repeat times are recorded in game seconds.</summary>
    private (Kestrel_PressButton Button, List<float> Presses, List<float> Clicks) PressButton()
    {
        var button = _scene.Add<Kestrel_PressButton>("Hold", Vector2.Zero, new Vector2(200, 100));
        var presses = new List<float>();
        var clicks = new List<float>();
        // Unscaled time keeps advancing when the time scale is 0, so the recorded stamps do not
        // depend on the scale.
        button.onPress!.AddListener(() => presses.Add(Time.UnscaledTime));
        button.onClick.AddListener(() => clicks.Add(Time.UnscaledTime));
        return (button, presses, clicks);
    }

    [Fact]
    public void A_tap_shorter_than_the_delay_clicks_once_and_never_repeats()
    {
        var (_, presses, clicks) = PressButton();
        _scene.Input.Tap(WidgetScene.At(0, 0), holdFrames: 12); // 0.2 s
        // The 30 extra frames after the release would expose a repeat that was merely late.
        _scene.Run(extra: 30);
        Assert.Single(clicks);
        Assert.Empty(presses);
    }

    [Fact]
    public void Holding_for_a_second_repeats_from_the_delay_on_at_most_once_a_frame_then_clicks_once_on_release()
    {
        var (_, presses, clicks) = PressButton();
        var pressedAt = 1f / 60f; // the press lands in the first frame
        _scene.Input.Tap(WidgetScene.At(0, 0), holdFrames: 60);
        _scene.Run(extra: 30);
        Assert.Single(clicks);
        // A range rather than an exact count, because a repeat can only happen on a frame and the
        // waiting times are rounded up to whole frames.
        Assert.InRange(presses.Count, 12, 15);
        // The 1e-4 tolerance here and below absorbs float rounding in the summed frame times.
        Assert.True(presses[0] - pressedAt >= Kestrel_PressButton.PressDelay - 1e-4f, $"first repeat at {presses[0]}");
        for (var i = 1; i < presses.Count; i++)
            Assert.True(presses[i] - presses[i - 1] >= Kestrel_PressButton.PressInterval - 1e-4f, $"repeat {i} too soon");
        // The release click must come after the last repeat, so a hold ends with a click and does
        // not begin with one.
        Assert.True(clicks[0] > presses[^1]);
    }

    [Fact]
    public void With_game_time_stopped_the_delay_never_runs_out_so_only_the_release_clicks()
    {
        var (_, presses, clicks) = PressButton();
        // The press delay counts scaled time, so at scale 0 it never passes, however many frames
        // the button is held. The click on release does not wait for time.
        Time.TimeScale = 0f;
        _scene.Input.Tap(WidgetScene.At(0, 0), holdFrames: 60);
        _scene.Run();
        Assert.Empty(presses);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_press_that_ends_outside_the_button_still_clicks()
    {
        var (_, _, clicks) = PressButton();
        // The button reaches only 50 units above and below its centre, so a release at 600 is well
        // outside. It still clicks because this button acts on the release, not on a tap that must
        // end over it.
        _scene.Input.Press(WidgetScene.At(0, 0)).Idle(2).MoveTo(WidgetScene.At(0, 600)).Idle(2).Release();
        _scene.Run();
        Assert.Single(clicks);
    }

    [Fact]
    public void A_non_interactable_press_button_still_repeats_but_its_release_does_not_click()
    {
        var (button, presses, clicks) = PressButton();
        // Interactable gates only the click of the press button; holding for 40 frames still
        // passes the delay and repeats.
        button.Interactable = false;
        _scene.Input.Tap(WidgetScene.At(0, 0), holdFrames: 40);
        _scene.Run();
        Assert.NotEmpty(presses);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Repeats_pause_while_the_button_is_hidden_and_stop_after_ClearPress()
    {
        var (button, presses, clicks) = PressButton();
        _scene.Input.Press(WidgetScene.At(0, 0));
        _scene.Step(30);
        var before = presses.Count;
        // Makes sure repeating has really begun, since otherwise the pause checked next would
        // prove nothing.
        Assert.True(before > 0);
        button.SceneObject.SetActive(false);
        _scene.Step(20);
        Assert.Equal(before, presses.Count);
        // No new press is sent here: the held state survives hiding, so repeats go on as soon as
        // the button is active again.
        button.SceneObject.SetActive(true);
        _scene.Step(10);
        Assert.True(presses.Count > before);

        // ClearPress ends the repeats while the pointer is still down, but it does not cancel the
        // click that the later release brings.
        button.ClearPress();
        var cleared = presses.Count;
        _scene.Step(20);
        Assert.Equal(cleared, presses.Count);
        _scene.Input.Release();
        _scene.Step(2);
        Assert.Single(clicks);
    }
}
