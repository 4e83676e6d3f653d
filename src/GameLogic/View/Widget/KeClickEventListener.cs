using IdleCity.Engine;
using IdleCity.Engine.Input;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;

namespace IdleCity.GameLogic.View.Widget;

/// <summary>
/// A tap listener for item slots and list entries: every handler gets the listener's object and the payload its
/// owner stored in <see cref="baseEvent"/>. A click count of exactly 2 goes to the double-click handler, every other
/// count to the click handler (no fall-back between them); any pointer button counts, a multi-finger touch does not.
/// </summary>
public sealed class KeClickEventListener : Behaviour, Engine.UI.IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public Action<SceneObject, tagBaseEvent?>? mClickedHandler;
    public Action<SceneObject, tagBaseEvent?>? mDoubleClickedHandler;
    public Action<SceneObject, tagBaseEvent?>? mOnPointerDownHandler;
    public Action<SceneObject, tagBaseEvent?>? mOnPointerUpHandler;
    private bool mIsPressed;

    /// <summary>The payload every handler receives.</summary>
    public tagBaseEvent? baseEvent;

    public bool IsPressd => mIsPressed;

    /// <summary>The object's listener, added when it has none.</summary>
    public static KeClickEventListener Get(SceneObject obj) => obj.GetComponent<KeClickEventListener>() ?? obj.AddComponent<KeClickEventListener>();

    public void SetClickEventHandler(Action<SceneObject, tagBaseEvent?>? handler) => mClickedHandler = handler;
    public void SetDoubleClickEventHandler(Action<SceneObject, tagBaseEvent?>? handler) => mDoubleClickedHandler = handler;
    public void SetPointerDownHandler(Action<SceneObject, tagBaseEvent?>? handler) => mOnPointerDownHandler = handler;
    public void SetPointerUpHandler(Action<SceneObject, tagBaseEvent?>? handler) => mOnPointerUpHandler = handler;

    public void OnPointerClick(PointerEventData e)
    {
        if (Input.TouchCount > 1) return;
        var handler = e.ClickCount == 2 ? mDoubleClickedHandler : mClickedHandler;
        handler?.Invoke(SceneObject, baseEvent);
    }

    public void OnPointerDown(PointerEventData e)
    {
        mIsPressed = true;
        mOnPointerDownHandler?.Invoke(SceneObject, baseEvent);
    }

    public void OnPointerUp(PointerEventData e)
    {
        mIsPressed = false;
        mOnPointerUpHandler?.Invoke(SceneObject, baseEvent);
    }
}
