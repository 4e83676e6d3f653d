namespace IdleCity.Engine.UI;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    Drag,
    Scroll,
    Select,
    Deselect,
    InitializePotentialDrag,
    BeginDrag,
    EndDrag,
    Submit,
}

/// <summary>One entry of an event trigger: a type and its callbacks, in order.</summary>
public sealed class EventTriggerEntry(EventTriggerType eventId)
{
    public EventTriggerType EventId { get; } = eventId;
    public UiEvent<BaseEventData> Callback { get; } = new();
}

/// <summary>
/// A per-object list of entries that turns UI events into callbacks. Entries can also be invoked by code
/// (a tutorial "pressing" a control), with the same effect as the event.
/// </summary>
public sealed class EventTrigger : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler,
    ISelectHandler, IDeselectHandler, ISubmitHandler, Physics.IWorldClickHandler
{
    /// <summary>A tap on the 3D object it sits on counts as a click, so 3D displays take the same callbacks.</summary>
    void Physics.IWorldClickHandler.OnPointerClick(Physics.PointerClick click) => Invoke(EventTriggerType.PointerClick);

    public List<EventTriggerEntry> Triggers { get; } = [];

    /// <summary>The first entry of a type, created at the end of the list when missing.</summary>
    public EventTriggerEntry GetOrAddEntry(EventTriggerType type)
    {
        foreach (var e in Triggers)
            if (e.EventId == type) return e;
        var entry = new EventTriggerEntry(type);
        Triggers.Add(entry);
        return entry;
    }

    /// <summary>Runs every entry of that type, in list order.</summary>
    public void Invoke(EventTriggerType type, BaseEventData? data = null)
    {
        data ??= new PointerEventData(EventSystem.Current);
        foreach (var e in Triggers.ToArray())
            if (e.EventId == type) e.Callback.Invoke(data);
    }

    public void OnPointerEnter(PointerEventData e) => Invoke(EventTriggerType.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Invoke(EventTriggerType.PointerExit, e);
    public void OnPointerDown(PointerEventData e) => Invoke(EventTriggerType.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Invoke(EventTriggerType.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Invoke(EventTriggerType.PointerClick, e);
    public void OnInitializePotentialDrag(PointerEventData e) => Invoke(EventTriggerType.InitializePotentialDrag, e);
    public void OnBeginDrag(PointerEventData e) => Invoke(EventTriggerType.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Invoke(EventTriggerType.Drag, e);
    public void OnEndDrag(PointerEventData e) => Invoke(EventTriggerType.EndDrag, e);
    public void OnScroll(PointerEventData e) => Invoke(EventTriggerType.Scroll, e);
    public void OnSelect(BaseEventData e) => Invoke(EventTriggerType.Select, e);
    public void OnDeselect(BaseEventData e) => Invoke(EventTriggerType.Deselect, e);
    public void OnSubmit(BaseEventData e) => Invoke(EventTriggerType.Submit, e);
}
