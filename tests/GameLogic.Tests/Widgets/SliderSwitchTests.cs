/*
 * Checks Kestrel_SliderSwitch in both of its modes: with onClick set, a press only raises the
 * click and the owner decides the value; with onClick null, presses and drags move the value.
 * Switch builds the slider with a click, and tests that want a plain slider clear it afterwards.
 * Value changes go to _changes and clicks to _clicks, so a test can tell moving, notifying and
 * clicking apart. Arrow keys, direction changes and silent updates are covered on the same setup.
 */
using System.Numerics;
using IdleCity.Engine.Input;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.Tests.Widgets;

/// <summary>The slider switch: a press runs its click while it has one, otherwise it is a plain slider.</summary>
[Collection(OneWindow.Name)]
public sealed class SliderSwitchTests
{
    private readonly WidgetScene _scene = new();
    private readonly List<float> _changes = [];
    private int _clicks;

    /// <summary>A 400 x 40 track at the canvas centre with a fill and a 40 x 40 handle, range 0..1.</summary>
    private Kestrel_SliderSwitch Switch(bool whole = false)
    {
        var track = _scene.Box("Slider", Vector2.Zero, new Vector2(400, 40));
        var fillArea = _scene.Box("Fill Area", Vector2.Zero, Vector2.Zero, track.Transform);
        // Anchors from 0 to 1 with a zero size stretch the area over its parent; the handle area
        // below is stretched in the same way.
        fillArea.AnchorMin = Vector2.Zero;
        fillArea.AnchorMax = Vector2.One;
        var fill = _scene.Box("Fill", Vector2.Zero, Vector2.Zero, fillArea.Transform);
        var handleArea = _scene.Box("Handle Slide Area", Vector2.Zero, Vector2.Zero, track.Transform);
        handleArea.AnchorMin = Vector2.Zero;
        handleArea.AnchorMax = Vector2.One;
        var handle = _scene.Box("Handle", Vector2.Zero, new Vector2(40, 40), handleArea.Transform);
        var slider = track.SceneObject.AddComponent<Kestrel_SliderSwitch>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.wholeNumbers = whole;
        slider.onValueChanged.AddListener(_changes.Add);
        slider.onClick!.AddListener(() => _clicks++);
        return slider;
    }

    [Fact]
    public void With_a_click_a_press_fires_it_once_and_neither_press_nor_drag_moves_the_value()
    {
        var slider = Switch(whole: true);
        // On a plain slider this tap would mean 0.95, which rounds to 1 with whole numbers, so a
        // leak of the press into the value would be noticed.
        _scene.Input.Tap(WidgetScene.At(180, 0), holdFrames: 2);
        _scene.Input.Drag(WidgetScene.At(-180, 0), WidgetScene.At(180, 0), steps: 8);
        _scene.Run();
        // The tap and the drag each begin with one press, hence two clicks; the movement during
        // the drag adds none.
        Assert.Equal(2, _clicks);
        Assert.Equal(0f, slider.value);
        Assert.Empty(_changes);

        // The owner flips it.
        slider.value = 1f;
        // Setting the value from code works while a click is present: it notifies once and moves
        // the handle's anchor to the far end.
        Assert.Equal([1f], _changes);
        Assert.Equal(1f, slider.handleRect!.AnchorMin.X);
    }

    [Fact]
    public void Without_a_click_a_press_on_the_track_jumps_there_and_a_drag_from_the_handle_keeps_its_grab_offset()
    {
        var slider = Switch();
        // Taking the click away is what turns the switch back into an ordinary slider.
        slider.onClick = null;
        _scene.Input.Tap(WidgetScene.At(100, 0), holdFrames: 2); // three quarters along
        _scene.Run();
        Assert.Equal(0.75f, slider.value, 3);
        Assert.Single(_changes);

        // Grab the handle 10 units right of its centre and move 50 to the right: the value follows the move only.
        _scene.Input.Drag(WidgetScene.At(110, 0), WidgetScene.At(160, 0), steps: 5);
        _scene.Run();
        // The handle centre was at 100 and was grabbed at 110, an offset of 10. Ending at 160 puts
        // the centre at 150, and (150 + 200) / 400 = 0.875. Without the offset the result would be
        // 0.9.
        Assert.Equal(0.875f, slider.value, 2);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void Setting_the_same_value_notifies_nobody_and_SetValueWithoutNotify_redraws_silently()
    {
        var slider = Switch();
        // The value is already 0, and an assignment that changes nothing must not notify.
        slider.value = 0f;
        Assert.Empty(_changes);
        slider.SetValueWithoutNotify(0.5f);
        Assert.Empty(_changes);
        // The silent setter still has to update the visuals, so the fill's anchor follows to the
        // middle.
        Assert.Equal(0.5f, slider.fillRect!.AnchorMax.X);
        Assert.Equal(0.5f, slider.normalizedValue);
        // One key step is a tenth of the range, here 0.1 of 0..1.
        Assert.Equal(0.1f, slider.stepSize, 5);
    }

    /// <summary>
    /// Starting from 0.5, a key adds or takes one step of 0.1 depending on whether it points along
    /// the slider's direction or against it: Right raises a left-to-right slider to 0.6 and lowers
    /// a right-to-left one to 0.4.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, Key.Right, 0.6f)]
    [InlineData(SliderDirection.LeftToRight, Key.Left, 0.4f)]
    [InlineData(SliderDirection.RightToLeft, Key.Right, 0.4f)]
    [InlineData(SliderDirection.LeftToRight, Key.Up, 0.5f)] // the other axis belongs to the focus
    [InlineData(SliderDirection.BottomToTop, Key.Up, 0.6f)]
    [InlineData(SliderDirection.TopToBottom, Key.Up, 0.4f)]
    public void Arrow_keys_step_the_selected_slider_along_its_axis(SliderDirection direction, Key key, float expected)
    {
        var slider = Switch();
        slider.direction = direction;
        slider.SetValueWithoutNotify(0.5f);
        // Keys are delivered to the selected object, so without this the slider would not receive
        // them.
        _scene.EventSystem.SetSelectedGameObject(slider.SceneObject);
        _scene.Input.Keys(key).Idle();
        _scene.Run();
        Assert.Equal(expected, slider.value, 4);
    }

    [Fact]
    public void Turning_a_slider_upright_with_its_layout_swaps_its_size_and_mirrors_its_pivot_on_reversal()
    {
        var slider = Switch();
        var rect = slider.RectTransform;
        rect.Pivot = new Vector2(0.2f, 0.5f);
        // Changing the axis swaps both pairs: 400 x 40 becomes 40 x 400, and the pivot (0.2, 0.5)
        // becomes (0.5, 0.2).
        slider.SetDirection(SliderDirection.BottomToTop, includeRectLayouts: true);
        Assert.Equal(new Vector2(40, 400), rect.SizeDelta);
        Assert.Equal(new Vector2(0.5f, 0.2f), rect.Pivot);
        // The axis stays vertical and only its sense flips, so the size is kept and the pivot is
        // mirrored along it: 1 - 0.2 = 0.8.
        slider.SetDirection(SliderDirection.TopToBottom, includeRectLayouts: true);
        Assert.Equal(new Vector2(0.5f, 0.8f), rect.Pivot);
        Assert.Equal(new Vector2(40, 40), slider.handleRect!.SizeDelta); // square children stay square
        slider.SetValueWithoutNotify(0.25f);
        // Top to bottom counts from the upper end, so a value of 0.25 places the handle at 1 -
        // 0.25 = 0.75 of the height.
        Assert.Equal(0.75f, slider.handleRect.AnchorMin.Y);
    }
}
