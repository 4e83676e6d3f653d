using System.Numerics;
using IdleCity.Engine.Input;

namespace IdleCity.Engine.UI;

using Input = IdleCity.Engine.Input.Input;

/// <summary>
/// Routes the pointer to the UI once per frame, in its update. A press goes to the topmost raycast target (the
/// nearest object from the hit upwards that handles it); the pointer-up always goes to the object that took the
/// press, wherever the pointer is released; a click follows only when the release is over that same object and no
/// drag took the press away. A drag begins once the pointer has moved <see cref="DragThreshold"/> pixels from the
/// press (or at once when a handler switched the threshold off). Deactivating this object stops all UI input.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private readonly List<RaycastResult> _hits = [];
    private readonly List<RaycastResult> _probe = [];
    private readonly List<SceneObject> _hovered = [];
    private PointerEventData? _pointer;
    private SceneObject? _lastPressed;
    private long _overUiFrame = -1;
    private bool _overUi;
    private bool _castValid;
    private Vector2 _castPosition;
    private RaycastResult? _castTop;

    /// <summary>The enabled event system of the current loop (the latest enabled), or null.</summary>
    public static EventSystem? Current
    {
        get
        {
            var live = EngineLoop.Current.World.EventSystems;
            for (var i = live.Count - 1; i >= 0; i--)
                if (live[i].IsActiveAndEnabled) return live[i];
            return null;
        }
    }

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public int DragThreshold { get; set; } = 10;

    /// <summary>Seconds within which a second tap on the same object counts as a double tap.</summary>
    public float MultiTapTime { get; set; } = 0.3f;

    public SceneObject? CurrentSelectedGameObject { get; private set; }

    /// <summary>Pointer ray casts the update has made so far (it casts only when something may have changed).</summary>
    public long Raycasts { get; private set; }

    /// <summary>The live pointer data of the touch being held (null when nothing is pressed).</summary>
    public PointerEventData? Pointer => _pointer;

    public void SetSelectedGameObject(SceneObject? selected)
    {
        if (selected == CurrentSelectedGameObject) return;
        var data = new BaseEventData(this);
        var old = CurrentSelectedGameObject;
        CurrentSelectedGameObject = selected;
        ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect(data));
        ExecuteEvents.Execute<ISelectHandler>(selected, h => h.OnSelect(data));
    }

    /// <summary>Every UI object under a screen point, topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screen)
    {
        var list = new List<RaycastResult>();
        RaycastAll(screen, list);
        return list;
    }

    public void RaycastAll(Vector2 screen, List<RaycastResult> results) => UiSystem.For(SceneObject.Loop).Raycast(screen, results);

    /// <summary>True when the pointer (the held touch, else the mouse) is over a UI raycast target this frame.</summary>
    public bool IsPointerOverGameObject()
    {
        if (_overUiFrame == Time.FrameCount) return _overUi;
        _hits.Clear();
        RaycastAll(Input.MousePosition, _hits);
        _overUi = _hits.Count > 0;
        _overUiFrame = Time.FrameCount;
        return _overUi;
    }

    /// <summary>True when a screen point is over a UI raycast target.</summary>
    public bool IsPointOverGameObject(Vector2 point)
    {
        _probe.Clear();
        RaycastAll(point, _probe);
        return _probe.Count > 0;
    }

    /// <summary>"Is the pointer over UI", for code that must not act on a tap the UI takes; false without an event system.</summary>
    public static bool IsPointerOverUI() => Current?.IsPointerOverGameObject() ?? false;

    protected internal override void OnEnable() => SceneObject.Loop.World.EventSystems.Add(this);

    protected internal override void OnDisable()
    {
        SceneObject.Loop.World.EventSystems.Remove(this);
        CancelPress();
    }

    protected internal override void Update()
    {
        var position = Input.MousePosition;
        Touch? touch = Input.TouchCount > 0 ? Input.GetTouch(0) : null;
        if (touch is { } t) position = t.Position;

        var wheel = Input.MouseScrollDelta;
        // A still pointer over a still target hits what it hit last frame: cast again only when it moved, a
        // button changed, the wheel turned or the target went away.
        var recast = !_castValid || position != _castPosition || wheel != 0
                     || touch is { Phase: TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled }
                     || _castTop is { } last && !last.SceneObject.ActiveInHierarchy;
        if (recast)
        {
            _hits.Clear();
            RaycastAll(position, _hits);
            _castTop = _hits.Count > 0 ? _hits[0] : null;
            _castPosition = position;
            _castValid = true;
            Raycasts++;
        }
        var top = _castTop;
        _overUi = top is not null;
        _overUiFrame = Time.FrameCount;

        var data = _pointer ?? _pointerMemory ?? new PointerEventData(this);
        data.Reset();
        data.Delta = position - data.Position;
        data.Position = position;
        data.PointerCurrentRaycast = top;
        if (recast) UpdateHover(data, top?.SceneObject);

        if (touch is { Phase: TouchPhase.Began }) Press(data, top);
        else if (_pointer is not null && touch is { Phase: TouchPhase.Moved or TouchPhase.Stationary }) Drag(_pointer);
        else if (_pointer is not null && touch is { Phase: TouchPhase.Ended or TouchPhase.Canceled })
        {
            Drag(_pointer);
            Release(_pointer, top?.SceneObject);
        }

        if (wheel != 0 && top is not null)
        {
            data.ScrollDelta = new Vector2(0, wheel);
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(top.Value.SceneObject, h => h.OnScroll(data));
        }

        if (CurrentSelectedGameObject is { } selected)
        {
            if (!selected.ActiveInHierarchy) SetSelectedGameObject(null);
            else
            {
                var e = new BaseEventData(this);
                ExecuteEvents.Execute<IUpdateSelectedHandler>(selected, h => h.OnUpdateSelected(e));
                if (Input.GetKeyDown(Key.Enter) && !e.Used) ExecuteEvents.Execute<ISubmitHandler>(selected, h => h.OnSubmit(e));
                if (ArrowDown() is var dir and not MoveDirection.None)
                {
                    var move = new AxisEventData(this) { MoveDir = dir };
                    ExecuteEvents.Execute<IMoveHandler>(selected, h => h.OnMove(move));
                }
            }
        }
    }

    private static MoveDirection ArrowDown() =>
        Input.GetKeyDown(Key.Left) ? MoveDirection.Left
        : Input.GetKeyDown(Key.Right) ? MoveDirection.Right
        : Input.GetKeyDown(Key.Up) ? MoveDirection.Up
        : Input.GetKeyDown(Key.Down) ? MoveDirection.Down
        : MoveDirection.None;

    private void Press(PointerEventData data, RaycastResult? top)
    {
        _pointer = data;
        var hit = top?.SceneObject;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = top;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.Delta = Vector2.Zero;

        var selectTarget = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        if (selectTarget != CurrentSelectedGameObject) SetSelectedGameObject(selectTarget);

        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(data))
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        var now = Time.UnscaledTime;
        if (pressed is not null && pressed == _lastPressed && now - data.ClickTime < MultiTapTime) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        _lastPressed = pressed;
        data.PointerPress = pressed;
        data.RawPointerPress = hit;

        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (data.PointerDrag is not null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag is null) return;
        if (!data.Dragging)
        {
            var far = (data.Position - data.PressPosition).LengthSquared() >= DragThreshold * DragThreshold;
            if (!data.UseDragThreshold || far)
            {
                ExecuteEvents.Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
                data.Dragging = true;
                if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
                {
                    // The drag takes the press over: the pressed control is released without a click.
                    ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
                    data.EligibleForClick = false;
                    data.PointerPress = null;
                    data.RawPointerPress = null;
                }
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero && data.PointerDrag is not null)
            ExecuteEvents.Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private void Release(PointerEventData data, SceneObject? over)
    {
        if (data.PointerPress is not null)
            ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.PointerPress is not null && data.PointerPress == clickTarget && data.EligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler>(data.PointerPress, h => h.OnPointerClick(data));
        if (data.Dragging && data.PointerDrag is not null)
            ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
        _pointer = null;
        // Keep the click count and time for the next press's double-tap test.
        _pointerMemory = data;
    }

    private PointerEventData? _pointerMemory;

    private void UpdateHover(PointerEventData data, SceneObject? over)
    {
        var chain = new List<SceneObject>();
        for (var t = over?.Transform; t is not null; t = t.Parent) chain.Add(t.SceneObject);
        foreach (var old in _hovered.ToArray())
        {
            if (chain.Contains(old)) continue;
            ExecuteEvents.Execute<IPointerExitHandler>(old, h => h.OnPointerExit(data));
        }
        foreach (var now in chain)
        {
            if (_hovered.Contains(now)) continue;
            ExecuteEvents.Execute<IPointerEnterHandler>(now, h => h.OnPointerEnter(data));
        }
        _hovered.Clear();
        _hovered.AddRange(chain);
        data.PointerEnter = over;
    }

    private void CancelPress()
    {
        if (_pointer is null) return;
        var data = _pointer;
        if (data.PointerPress is not null) ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        if (data.Dragging && data.PointerDrag is not null) ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        _pointer = null;
    }
}
