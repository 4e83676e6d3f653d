/*
 * Checks how raw pointer input becomes down, up, click and drag events, and who receives them.
 * Tests queue input on the scene, then step enough frames to play it out and compare the logged
 * events. ButtonInScrollArea supplies the common setup, a button that logs presses inside an area
 * that logs drags. Other tests cover when raycasts are repeated, what blocks a button's click, and
 * how clicks are counted.
 */
using System.Numerics;
using IdleCity.Engine.Input;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.UI;

[Collection(ProcessWide.Name)]
public sealed class PointerEventTests
{
    /// <summary>
    /// The button has no drag log of its own, so a drag that starts on it has to go up to the area
    /// around it.
    /// </summary>
    private static (UiScene Scene, EventLog Inner, DragLog Outer) ButtonInScrollArea()
    {
        var scene = new UiScene();
        var area = UiScene.Box(scene.Root.Transform, "Area", Vector2.Zero, new Vector2(800, 800));
        var outer = area.SceneObject.AddComponent<DragLog>();
        var button = UiScene.Box(area.Transform, "Button", Vector2.Zero, new Vector2(200, 100));
        var inner = button.SceneObject.AddComponent<EventLog>();
        return (scene, inner, outer);
    }

    [Fact]
    public void A_tap_goes_down_up_click_to_the_topmost_target_only()
    {
        var (scene, inner, outer) = ButtonInScrollArea();
        scene.Input.Tap(UiScene.At(10, 10), holdFrames: 3);
        // Steps past the three held frames so that the release and the click are processed too.
        scene.Step(5);
        Assert.Equal(["down", "up", "click"], inner.Events);
        Assert.Empty(outer.Events);
    }

    [Fact]
    public void A_resting_pointer_is_cast_again_only_when_it_moves_presses_or_loses_its_target()
    {
        var (scene, inner, _) = ButtonInScrollArea();
        scene.Input.MoveTo(UiScene.At(10, 10));
        scene.Step(2);
        // Taken after the pointer has settled, so the next five frames must add nothing to it.
        var casts = scene.EventSystem.Raycasts;
        scene.Step(5);
        Assert.Equal(casts, scene.EventSystem.Raycasts);
        Assert.True(scene.EventSystem.IsPointerOverGameObject());

        // Taps exactly where the pointer rests, so a new cast can come just from the press and not
        // from movement.
        scene.Input.Tap(UiScene.At(10, 10));
        scene.Step(3);
        Assert.Equal(["down", "up", "click"], inner.Events);
        Assert.True(scene.EventSystem.Raycasts > casts);

        // The button under the resting pointer goes away: the pointer is cast again and is over the area behind.
        casts = scene.EventSystem.Raycasts;
        // Switching off the target makes the remembered hit stale. One extra cast is expected, and
        // it finds the area behind the button.
        inner.SceneObject.SetActive(false);
        scene.Step(1);
        Assert.Equal(casts + 1, scene.EventSystem.Raycasts);
        Assert.True(scene.EventSystem.IsPointerOverGameObject());
        scene.Input.MoveTo(UiScene.At(2000, 2000));
        scene.Step(1);
        Assert.False(scene.EventSystem.IsPointerOverGameObject());
    }

    [Fact]
    public void Releasing_elsewhere_sends_up_to_the_pressed_object_but_no_click()
    {
        var (scene, inner, _) = ButtonInScrollArea();
        // Placed at y = 600, outside the area, which ends at 400, so the release point shares no
        // object with the press point.
        var hostile = UiScene.Box(scene.Root.Transform, "Elsewhere", new Vector2(0, 600), new Vector2(100, 100));
        var elsewhere = hostile.SceneObject.AddComponent<EventLog>();
        // Jump without moving through the drag path: press, then release over another object.
        scene.Input.Press(UiScene.At(0, 0));
        // Moves and releases in a single frame. The up event still belongs to the pressed button,
        // and the object under the release gets nothing.
        scene.Input.Frame(new RawInput { PointerPosition = UiScene.At(0, 600), ButtonDown = false, ButtonReleased = true });
        scene.Step(4);
        Assert.Equal(["down", "up"], inner.Events);
        Assert.Empty(elsewhere.Events);
    }

    [Fact]
    public void A_drag_past_the_threshold_goes_to_the_drag_handler_and_cancels_the_click()
    {
        var (scene, inner, outer) = ButtonInScrollArea();
        scene.Input.Drag(UiScene.At(0, 0), UiScene.At(0, 60), steps: 6);
        scene.Step(10);
        // The button still gets its up event after the drag has been handed to the area, so a
        // pressed state can end.
        Assert.Equal(["down", "up"], inner.Events);
        Assert.Equal("begin", outer.Events[0]);
        Assert.Equal("end", outer.Events[^1]);
        Assert.Contains("drag", outer.Events);
    }

    [Fact]
    public void A_small_wobble_under_the_threshold_is_still_a_click()
    {
        var (scene, inner, outer) = ButtonInScrollArea();
        // The path is about 6.4 units long, short enough that no drag begins and the click
        // survives.
        scene.Input.Drag(UiScene.At(0, 0), UiScene.At(4, 5), steps: 3);
        scene.Step(6);
        Assert.Equal(["down", "up", "click"], inner.Events);
        Assert.Empty(outer.Events);
    }

    /// <summary>
    /// Each failing case switches off one condition and leaves the other two on, so a wrong count
    /// points to a single cause.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(false, true, true, 0)]   // not interactable
    [InlineData(true, false, true, 0)]   // group not interactable
    [InlineData(true, true, false, 0)]   // event system switched off
    public void Buttons_click_only_when_interactable_and_ui_input_is_on(bool interactable, bool groupInteractable, bool eventSystemOn, int clicks)
    {
        var scene = new UiScene();
        var panel = UiScene.Box(scene.Root.Transform, "Panel", Vector2.Zero, new Vector2(500, 500));
        // The group sits on the parent, so the button has to take its state from further up the
        // hierarchy.
        panel.SceneObject.AddComponent<CanvasGroup>().Interactable = groupInteractable;
        var button = UiScene.Box(panel.Transform, "Button", Vector2.Zero, new Vector2(200, 100)).SceneObject.AddComponent<Button>();
        button.Interactable = interactable;
        var count = 0;
        button.OnClick.AddListener(() => count++);
        scene.EventSystem.SceneObject.SetActive(eventSystemOn);
        scene.Input.Tap(UiScene.At(0, 0));
        scene.Step(4);
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void Pointer_over_ui_follows_the_hit_targets()
    {
        var scene = new UiScene();
        UiScene.Box(scene.Root.Transform, "Panel", Vector2.Zero, new Vector2(200, 200));
        scene.Input.MoveTo(UiScene.At(0, 0));
        scene.Step();
        Assert.True(EventSystem.IsPointerOverUI());
        // The panel reaches 100 units from the centre, so 400 is over nothing.
        scene.Input.MoveTo(UiScene.At(400, 0));
        scene.Step();
        Assert.False(EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void Double_taps_count_clicks_and_event_triggers_can_be_invoked_by_code()
    {
        var scene = new UiScene();
        var obj = UiScene.Box(scene.Root.Transform, "Slot", Vector2.Zero, new Vector2(200, 200)).SceneObject;
        var trigger = obj.AddComponent<EventTrigger>();
        var counts = new List<int>();
        // The cast means that the event data must be a PointerEventData, also when the trigger is
        // invoked by code; with null the handler would throw before adding to the list.
        trigger.GetOrAddEntry(EventTriggerType.PointerClick).Callback.AddListener(e => counts.Add(((PointerEventData)e).ClickCount));
        // Three quick taps on one spot form a series, so the click count goes on to 3 instead of
        // starting again after a double tap.
        scene.Input.Tap(UiScene.At(0, 0)).Tap(UiScene.At(0, 0)).Tap(UiScene.At(0, 0));
        scene.Step(8);
        Assert.Equal([1, 2, 3], counts);
        trigger.Invoke(EventTriggerType.PointerClick);
        // Checks just that the handler ran once more, as no pointer was involved in this call.
        Assert.Equal(4, counts.Count);
    }
}
