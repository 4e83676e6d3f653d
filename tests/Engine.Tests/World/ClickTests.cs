/*
 * Checks which taps on a 3D collider reach a click handler, and which are stopped by UI, by a
 * release elsewhere or by a hidden layer. Each case builds a camera with a click raycaster and a
 * building with a collider on its child, then changes that setup according to words in the
 * scenario text. A scripted pointer plays over six frames, and the handler's list shows what
 * arrived.
 */
using System.Numerics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Input;
using IdleCity.Engine.Physics;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.World;

[Collection(ProcessWide.Name)]
public sealed class ClickTests
{
    /// <summary>
    /// Sits on the building while the collider is on its child. Recording the name of the object
    /// hit shows that the click came up from "Roof" to its parent.
    /// </summary>
    private sealed class Counter : Behaviour, IWorldClickHandler
    {
        public List<string> Clicked { get; } = [];
        public void OnPointerClick(PointerClick click) => Clicked.Add(click.Hit.SceneObject.Name);
    }

    [Theory]
    [InlineData("tap on it", true)]
    [InlineData("press on it, release off it", false)]
    [InlineData("tap on it while over UI", false)]
    [InlineData("tap on it under a UI image", false)]
    [InlineData("tap on it beside a UI image", true)]
    [InlineData("tap on it after hiding it", false)]
    public void Taps_on_3D_objects_reach_the_handler_on_the_object_or_its_parent(string scenario, bool expected)
    {
        var loop = EngineLoop.Reset();
        Screen.SetSize(540, 960);
        var cam = new SceneObject("MainCamera");
        var camera = cam.AddComponent<Camera>();
        var raycaster = cam.AddComponent<PhysicsClickRaycaster>();
        cam.Transform.EulerAngles = new Vector3(45, 45, 0);
        // Backing off 20 units along its own view direction keeps the camera aimed at the world
        // origin, where the building stands.
        cam.Transform.Position = -cam.Transform.Forward * 20f;

        var building = new SceneObject("Building");
        var counter = building.AddComponent<Counter>();
        var part = new SceneObject("Roof", building.Transform);
        part.Transform.LocalPosition = new Vector3(0, 1, 0);
        part.AddComponent<BoxCollider>();

        var on = camera.WorldToScreenPoint(part.Transform.Position);
        var at = new Vector2(on.X, on.Y);
        var script = new ScriptedInputSource();
        // The phrases are matched as substrings, so rewording a scenario can silently change what
        // it sets up.
        raycaster.PointerOverUi = scenario.Contains("over UI") ? _ => true : null;
        // An 80 x 80 image centred on (5, 5) reaches only to (45, 45), well away from the roof
        // near the middle of the screen.
        if (scenario.Contains("UI image")) CanvasWithImage(scenario.Contains("under") ? at : new Vector2(5, 5));
        if (scenario.Contains("hiding")) part.Layer = Layers.Hidden;
        if (scenario.Contains("release off")) script.Press(at).MoveTo(new Vector2(5, 5)).Release();
        else script.Tap(at);
        HeadlessHost.Step(loop, 6, script);

        Assert.Equal(expected ? ["Roof"] : [], counter.Clicked);
    }

    /// <summary>A screen-pixel canvas with one 80 x 80 image centred on <paramref name="screen"/>, and an event system.</summary>
    private static void CanvasWithImage(Vector2 screen)
    {
        var canvasObj = new SceneObject("Canvas") { Layer = Layers.UI };
        canvasObj.AddComponent<Canvas>();
        var root = RectTransform.Of(canvasObj);
        var image = new SceneObject("Blocker", root.Transform);
        var rt = RectTransform.Of(image);
        // Anchoring to the bottom-left corner makes the anchored position count from the same
        // origin as screen points, so the pixel position can be used unchanged.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(80, 80);
        rt.AnchoredPosition = screen;
        image.AddComponent<Image>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
    }
}
