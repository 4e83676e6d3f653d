using System.Runtime.CompilerServices;
using IdleCity.Engine;
using IdleCity.Engine.UI;

namespace IdleCity.GameLogic.View.Widget;

/// <summary>
/// Attaches parameterless callbacks to a scene object's event-trigger list (head-up displays, formation slots,
/// hero heads), where code can also invoke them. The wrappers are remembered per object, trigger type and
/// delegate (delegates are equal when they call the same method on the same target), kept with the object's
/// trigger component and gone with it: removing takes out one wrapper of exactly that callback, so adding the
/// same callback twice needs two removes, and the same callback on two objects never mixes them up.
/// </summary>
public static class EventTriggerListener
{
    private static readonly ConditionalWeakTable<EventTrigger, Dictionary<(EventTriggerType, Delegate), List<Action<BaseEventData>>>> Wrappers = new();

    /// <summary>The object's event-trigger component, added when missing.</summary>
    public static EventTrigger Get(SceneObject go) => go.GetComponent<EventTrigger>() ?? go.AddComponent<EventTrigger>();

    public static void AddEventTrigger(SceneObject? go, EventTriggerType type, Action? action)
    {
        if (go is null || action is null) return;
        var trigger = Get(go);
        Action<BaseEventData> wrapper = _ => action();
        var byKey = Wrappers.GetOrCreateValue(trigger);
        if (!byKey.TryGetValue((type, action), out var list)) byKey[(type, action)] = list = [];
        list.Add(wrapper);
        trigger.GetOrAddEntry(type).Callback.AddListener(wrapper);
    }

    public static void RemoveEventTrigger(SceneObject? go, EventTriggerType type, Action? action)
    {
        if (go is null || action is null || go.GetComponent<EventTrigger>() is not { } trigger) return;
        if (!Wrappers.TryGetValue(trigger, out var byKey) || !byKey.TryGetValue((type, action), out var list) || list.Count == 0) return;
        var wrapper = list[^1];
        list.RemoveAt(list.Count - 1);
        if (list.Count == 0) byKey.Remove((type, action));
        foreach (var entry in trigger.Triggers)
        {
            if (entry.EventId != type) continue;
            entry.Callback.RemoveListener(wrapper);
            return;
        }
    }

    public static void AddClickEventTrigger(SceneObject? go, Action? action) => AddEventTrigger(go, EventTriggerType.PointerClick, action);

    public static void RemoveClickEventTrigger(SceneObject? go, Action? action) => RemoveEventTrigger(go, EventTriggerType.PointerClick, action);
}
