using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Input;
using IdleCity.Engine.UI;

namespace IdleCity.GameLogic.Tests.Widgets;

/// <summary>A fresh loop with one screen-pixel canvas at 1080 x 1920 and an event system, driven by scripted input.</summary>
internal sealed class WidgetScene
{
    public WidgetScene()
    {
        Loop = EngineLoop.Reset();
        Screen.SetSize(1080, 1920);
        var canvasObj = new SceneObject("Canvas") { Layer = Layers.UI };
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>();
        Root = RectTransform.Of(canvasObj);
        EventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    public EngineLoop Loop { get; }
    public RectTransform Root { get; }
    public EventSystem EventSystem { get; }
    public ScriptedInputSource Input { get; } = new();

    /// <summary>A child of the canvas with an image, centred at <paramref name="pos"/> (canvas units from the centre).</summary>
    public RectTransform Box(string name, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent ?? Root.Transform);
        var rt = RectTransform.Of(obj);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        obj.AddComponent<Image>();
        return rt;
    }

    public T Add<T>(string name, Vector2 pos, Vector2 size) where T : Component, new() => Box(name, pos, size).SceneObject.AddComponent<T>();

    /// <summary>Runs the scripted input and then <paramref name="extra"/> idle frames.</summary>
    public void Run(int extra = 2, float step = 1f / 60f)
    {
        var frames = Input.Remaining + extra;
        HeadlessHost.Step(Loop, frames, Input, step);
    }

    public void Step(int frames, float step = 1f / 60f) => HeadlessHost.Step(Loop, frames, Input, step);

    /// <summary>Screen point of a canvas point.</summary>
    public static Vector2 At(float x, float y) => new(540 + x, 960 + y);
}
