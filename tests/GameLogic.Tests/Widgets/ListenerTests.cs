/*
 * Checks KeClickEventListener, which hands a payload to its click handler and can tell double
 * clicks apart, and EventTriggerListener, which attaches plain callbacks to an object's
 * EventTrigger. Handlers append words to a list of strings, so a test can compare the whole order
 * of calls. Slot builds a listener that way for the pointer tests, which queue input and then run
 * the scene. The wrapper-counting test needs no pointer: it invokes the trigger directly.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.Tests.Widgets;

/// <summary>The payload tap listener and the event-trigger helper.</summary>
[Collection(OneWindow.Name)]
public sealed class ListenerTests
{
    private readonly WidgetScene _scene = new();

    /// <summary>
    /// Builds a slot of 150 x 150 at the centre with its handlers in place. The click entry
    /// contains the object's name and the payload value, so a lost or wrong payload shows up as a
    /// different string.
    /// </summary>
    private (KeClickEventListener Listener, List<string> Calls) Slot(bool withDoubleClick)
    {
        var slot = _scene.Box("Slot", Vector2.Zero, new Vector2(150, 150)).SceneObject;
        var calls = new List<string>();
        var listener = KeClickEventListener.Get(slot);
        listener.baseEvent = new tagParam<string>("Item_7");
        listener.mClickedHandler = (o, e) => calls.Add($"click {o.Name} {((tagParam<string>)e!).value}");
        // The double-click handler is optional because its absence changes what a second quick tap
        // does.
        if (withDoubleClick) listener.SetDoubleClickEventHandler((_, _) => calls.Add("double"));
        listener.SetPointerDownHandler((_, _) => calls.Add("down"));
        listener.SetPointerUpHandler((_, _) => calls.Add("up"));
        return (listener, calls);
    }

    [Fact]
    public void Quick_taps_go_click_double_click_and_click_again_each_with_the_payload()
    {
        var (listener, calls) = Slot(withDoubleClick: true);
        for (var i = 0; i < 3; i++) _scene.Input.QuickTap(WidgetScene.At(0, 0)).Idle(2);
        _scene.Run();
        // The second tap is delivered as "double" in place of a click, and the third starts over
        // as a plain click rather than a second double. Down and up arrive for every tap, before
        // its click.
        Assert.Equal(["down", "up", "click Slot Item_7", "down", "up", "double", "down", "up", "click Slot Item_7"], calls);
        // Get returns the listener already on the object instead of adding another, so handlers
        // set earlier are kept.
        Assert.Same(listener, KeClickEventListener.Get(listener.SceneObject));
    }

    [Fact]
    public void Without_a_double_click_handler_the_second_tap_does_nothing()
    {
        var (_, calls) = Slot(withDoubleClick: false);
        _scene.Input.QuickTap(WidgetScene.At(0, 0)).Idle(2).QuickTap(WidgetScene.At(0, 0));
        _scene.Run();
        // Only click entries are counted. The second quick tap is still taken as a double click,
        // and without a handler for it no click is sent in its place.
        Assert.Single(calls, c => c.StartsWith("click"));
    }

    [Fact]
    public void The_pressed_flag_follows_the_finger()
    {
        var (listener, _) = Slot(withDoubleClick: false);
        _scene.Input.Press(WidgetScene.At(0, 0));
        _scene.Step(2);
        Assert.True(listener.IsPressd);
        // The release happens far outside the slot, and the flag must clear all the same or the
        // slot would look pressed for good.
        _scene.Input.MoveTo(WidgetScene.At(0, 700)).Release();
        _scene.Step(3);
        Assert.False(listener.IsPressd);
    }

    /// <summary>
    /// Gives callbacks with a target object, so that two delegates made from the same method and
    /// instance are distinct objects yet compare equal.
    /// </summary>
    private sealed class Target(List<string> calls, string name)
    {
        public void OnClick() => calls.Add(name);
    }

    [Fact]
    public void Trigger_wrappers_are_counted_per_object_and_delegate_and_removed_one_at_a_time()
    {
        var calls = new List<string>();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var first = new Target(calls, "first");
        var second = new Target(calls, "second");
        // The EventTrigger component is added by the first registration, not beforehand.
        Assert.Null(a.GetComponent<EventTrigger>());

        EventTriggerListener.AddClickEventTrigger(a, first.OnClick);
        EventTriggerListener.AddClickEventTrigger(a, first.OnClick); // a new delegate for the same method and target
        EventTriggerListener.AddClickEventTrigger(a, second.OnClick);
        EventTriggerListener.AddClickEventTrigger(b, first.OnClick);
        Assert.NotNull(a.GetComponent<EventTrigger>());

        // The same callback was added twice to A, so one removal leaves one registration: invoking
        // gives "first", then "second".
        EventTriggerListener.RemoveClickEventTrigger(a, first.OnClick);
        a.GetComponent<EventTrigger>()!.Invoke(EventTriggerType.PointerClick);
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        // This removes the last "first" from A; the next call finds none and must do nothing. B
        // keeps its own registration of the same callback, so its "first" still runs.
        EventTriggerListener.RemoveClickEventTrigger(a, first.OnClick);
        EventTriggerListener.RemoveClickEventTrigger(a, first.OnClick); // nothing left to remove
        a.GetComponent<EventTrigger>()!.Invoke(EventTriggerType.PointerClick);
        b.GetComponent<EventTrigger>()!.Invoke(EventTriggerType.PointerClick);
        Assert.Equal(["second", "first"], calls);
    }

    [Fact]
    public void A_trigger_callback_runs_on_a_real_tap_and_only_for_its_type()
    {
        var calls = new List<string>();
        var obj = _scene.Box("Head", Vector2.Zero, new Vector2(150, 150)).SceneObject;
        EventTriggerListener.AddClickEventTrigger(obj, () => calls.Add("click"));
        // Registered after the click callback but recorded before it, because the order comes from
        // the pointer: down fires on the press and click on the release.
        EventTriggerListener.AddEventTrigger(obj, EventTriggerType.PointerDown, () => calls.Add("down"));
        _scene.Input.Tap(WidgetScene.At(0, 0), holdFrames: 2);
        _scene.Run();
        Assert.Equal(["down", "click"], calls);
    }
}
