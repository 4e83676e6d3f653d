namespace IdleCity.Engine.UI;

/// <summary>
/// A tap listener for list items and other plain objects: click, double click (a click count of exactly 2),
/// pointer down and up handlers, each given the listener's object.
/// </summary>
public sealed class ClickEventListener : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private Action<SceneObject>? _click;
    private Action<SceneObject>? _doubleClick;
    private Action<SceneObject>? _down;
    private Action<SceneObject>? _up;

    public bool IsPressed { get; private set; }

    public static ClickEventListener Get(SceneObject obj) => obj.GetComponent<ClickEventListener>() ?? obj.AddComponent<ClickEventListener>();

    public void SetClickEventHandler(Action<SceneObject>? handler) => _click = handler;
    public void SetDoubleClickEventHandler(Action<SceneObject>? handler) => _doubleClick = handler;
    public void SetPointerDownHandler(Action<SceneObject>? handler) => _down = handler;
    public void SetPointerUpHandler(Action<SceneObject>? handler) => _up = handler;

    public void OnPointerClick(PointerEventData e)
    {
        if (e.ClickCount == 2) _doubleClick?.Invoke(SceneObject);
        else _click?.Invoke(SceneObject);
    }

    public void OnPointerDown(PointerEventData e)
    {
        IsPressed = true;
        _down?.Invoke(SceneObject);
    }

    public void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        _up?.Invoke(SceneObject);
    }
}
