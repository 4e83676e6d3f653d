using System.Numerics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Input;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.UI;

/// <summary>A fresh loop with one screen-pixel canvas at the reference resolution (one canvas unit = one pixel).</summary>
internal sealed class UiScene
{
    public UiScene(int width = 1080, int height = 1920)
    {
        Loop = EngineLoop.Reset();
        UiAssets.Clear();
        Screen.SetSize(width, height);
        var canvasObj = new SceneObject("Canvas") { Layer = Layers.UI };
        Canvas = canvasObj.AddComponent<Canvas>();
        Scaler = canvasObj.AddComponent<CanvasScaler>();
        Root = RectTransform.Of(canvasObj);
        EventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    public EngineLoop Loop { get; }
    public Canvas Canvas { get; }
    public CanvasScaler Scaler { get; }
    public RectTransform Root { get; }
    public EventSystem EventSystem { get; }
    public ScriptedInputSource Input { get; } = new();

    /// <summary>A child with a rectangle (and an image when <paramref name="image"/>), centred at <paramref name="pos"/> with <paramref name="size"/>.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 pos, Vector2 size, bool image = true)
    {
        var obj = new SceneObject(name, parent);
        var rt = RectTransform.Of(obj);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        if (image) obj.AddComponent<Image>();
        return rt;
    }

    public void Step(int frames = 1) => HeadlessHost.Step(Loop, frames, Input);

    /// <summary>Screen point of a canvas point (canvas origin at the screen centre).</summary>
    public static Vector2 At(float x, float y) => new(540 + x, 960 + y);
}

/// <summary>Records the pointer events an object receives.</summary>
internal class EventLog : Behaviour, IPointerDownHandler, IPointerUpHandler, Engine.UI.IPointerClickHandler
{
    public List<string> Events { get; } = [];
    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
}

/// <summary>Records pointer and drag events (a scroll area, say).</summary>
internal sealed class DragLog : EventLog, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
    public void OnDrag(PointerEventData e) => Events.Add("drag");
    public void OnEndDrag(PointerEventData e) => Events.Add("end");
}
