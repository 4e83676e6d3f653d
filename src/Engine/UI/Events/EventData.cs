using System.Numerics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.UI;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>Data that travels with every UI event; handlers may mark it used.</summary>
public class BaseEventData(EventSystem? eventSystem)
{
    public EventSystem? EventSystem { get; } = eventSystem;
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
}

/// <summary>The state of one pointer (the mouse or a finger) as the event system tracks it.</summary>
public sealed class PointerEventData(EventSystem? eventSystem) : BaseEventData(eventSystem)
{
    public int PointerId { get; set; }
    public PointerButton Button { get; set; } = PointerButton.Left;
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }

    /// <summary>Taps on the same object within the double-tap time count up; otherwise 1.</summary>
    public int ClickCount { get; set; }
    public float ClickTime { get; set; }

    /// <summary>The object that took the press (the one that will get the pointer-up).</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object the press landed on first, before looking for a handler.</summary>
    public SceneObject? RawPointerPress { get; set; }

    public SceneObject? PointerDrag { get; set; }
    public SceneObject? PointerEnter { get; set; }
    public bool Dragging { get; set; }
    public bool EligibleForClick { get; set; }

    /// <summary>Whether the drag waits for the drag threshold; a handler of the potential drag may switch it off.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public RaycastResult? PointerCurrentRaycast { get; set; }
    public RaycastResult? PointerPressRaycast { get; set; }

    /// <summary>The camera that maps the pressed canvas to the screen (null for screen-pixel canvases).</summary>
    public Camera? PressEventCamera => PointerPressRaycast?.Canvas.EventCamera;

    public Camera? EnterEventCamera => PointerCurrentRaycast?.Canvas.EventCamera;

    public Vector2 ScrollDelta { get; set; }
}

public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
    None,
}

/// <summary>A navigation step (arrow keys) sent to the selected object.</summary>
public sealed class AxisEventData(EventSystem? eventSystem) : BaseEventData(eventSystem)
{
    public MoveDirection MoveDir { get; set; } = MoveDirection.None;
}
