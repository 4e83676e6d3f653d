using System.Numerics;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Input;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Physics;

using Input = IdleCity.Engine.Input.Input;

/// <summary>
/// Sits on a camera object and turns taps into clicks on 3D objects: on a touch's Began and again on its Ended
/// it casts the ray through the touch point (the same ray the camera math gives for drawing); when both hit the
/// same object, that object's nearest <see cref="IWorldClickHandler"/>s (itself or its parents) are called.
/// </summary>
public sealed class PhysicsClickRaycaster : Behaviour
{
    private SceneObject? _pressed;

    /// <summary>Layers that can be clicked, further limited by the camera's culling mask.</summary>
    public int EventMask { get; set; } = Physics.AllLayers;

    /// <summary>True for a point over a UI target, which then takes the tap; by default the world's event system answers.</summary>
    public Func<Vector2, bool>? PointerOverUi { get; set; }

    private bool OverUi(Vector2 point) => PointerOverUi?.Invoke(point) ?? SceneObject.Loop.World.IsPointOverUi(point);

    /// <summary>The object under a screen point for this raycaster's camera, or null.</summary>
    public RaycastHit? Pick(Vector2 screen)
    {
        var camera = GetComponent<Camera>();
        if (camera is null || !camera.IsActiveAndEnabled) return null;
        var mask = EventMask & camera.CullingMask & ~(1 << Layers.Hidden);
        return Physics.Raycast(camera.ScreenPointToRay(screen), camera.FarClipPlane, mask);
    }

    protected internal override void Update()
    {
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _pressed = OverUi(touch.Position) ? null : Pick(touch.Position)?.SceneObject;
                break;
            case TouchPhase.Ended:
                var pressed = _pressed;
                _pressed = null;
                if (pressed is null || OverUi(touch.Position)) return;
                if (Pick(touch.Position) is not { } hit || hit.SceneObject != pressed) return;
                Deliver(new PointerClick(touch.Position, GetComponent<Camera>()!, hit));
                break;
            case TouchPhase.Canceled:
                _pressed = null;
                break;
        }
    }

    private static void Deliver(PointerClick click)
    {
        for (var t = click.Hit.Transform; t is not null; t = t.Parent)
        {
            var handlers = t.SceneObject.GetComponents<IWorldClickHandler>();
            if (handlers.Count == 0) continue;
            foreach (var handler in handlers)
            {
                if (handler is Behaviour { IsActiveAndEnabled: false }) continue;
                try
                {
                    handler.OnPointerClick(click);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
            return;
        }
    }
}
