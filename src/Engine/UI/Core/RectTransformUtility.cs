using System.Numerics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.UI;

/// <summary>
/// Conversions between screen points (pixels, origin bottom-left), UI world points and rectangle-local points.
/// A null camera means a screen-pixel canvas, whose world space is the screen itself; with a camera, screen
/// points become rays that meet the rectangle's plane.
/// </summary>
public static class RectTransformUtility
{
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null) return new Vector2(world.X, world.Y);
        var s = CameraMath.WorldToScreen(camera, world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The world point on the rectangle's plane under a screen point; false when the ray misses the plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera, out Vector3 world)
    {
        var t = rect.Transform;
        var normal = t.Forward;
        var planePoint = t.Position;
        Vector3 origin, direction;
        if (camera is null)
        {
            origin = new Vector3(screen.X, screen.Y, -1e6f);
            direction = Vector3.UnitZ;
        }
        else
        {
            var ray = camera.ScreenPointToRay(screen);
            origin = ray.Origin;
            direction = ray.Direction;
        }
        var denom = Vector3.Dot(direction, normal);
        if (MathF.Abs(denom) < 1e-8f)
        {
            world = Vector3.Zero;
            return false;
        }
        var d = Vector3.Dot(planePoint - origin, normal) / denom;
        world = origin + direction * d;
        return true;
    }

    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screen, camera, out var world))
        {
            local = Vector2.Zero;
            return false;
        }
        var p = rect.Transform.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>A world point seen by <paramref name="camera"/>, as a point of <paramref name="rect"/>'s local plane; (0,0) when it cannot be mapped.</summary>
    public static Vector2 WorldToLocalPoint(RectTransform rect, Vector3 world, Camera? camera)
    {
        var screen = WorldToScreenPoint(camera, world);
        return ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local) ? local : Vector2.Zero;
    }

    /// <summary>
    /// Mirrors a rectangle's layout along one axis (0 = x, 1 = y): its pivot flips; unless
    /// <paramref name="keepPositioning"/>, its anchors and anchored position flip too. Children (when
    /// <paramref name="recursive"/>) are mirrored whole, so they keep their place relative to the flipped parent.
    /// </summary>
    public static void FlipLayoutOnAxis(RectTransform rect, int axis, bool keepPositioning, bool recursive)
    {
        if (recursive)
            foreach (var child in rect.Transform.Children.ToArray())
                if (child.SceneObject.GetComponent<RectTransform>() is { } rt) FlipLayoutOnAxis(rt, axis, false, true);
        var pivot = rect.Pivot;
        pivot[axis] = 1f - pivot[axis];
        rect.Pivot = pivot;
        if (keepPositioning) return;
        var pos = rect.AnchoredPosition;
        pos[axis] = -pos[axis];
        var min = rect.AnchorMin;
        var max = rect.AnchorMax;
        (min[axis], max[axis]) = (1f - max[axis], 1f - min[axis]);
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.AnchoredPosition = pos;
    }

    /// <summary>Swaps a rectangle's x and y layout: pivot and size always, anchors and position unless <paramref name="keepPositioning"/>.</summary>
    public static void FlipLayoutAxes(RectTransform rect, bool keepPositioning, bool recursive)
    {
        if (recursive)
            foreach (var child in rect.Transform.Children.ToArray())
                if (child.SceneObject.GetComponent<RectTransform>() is { } rt) FlipLayoutAxes(rt, false, true);
        rect.Pivot = Swap(rect.Pivot);
        rect.SizeDelta = Swap(rect.SizeDelta);
        if (keepPositioning) return;
        var pos = Swap(rect.AnchoredPosition);
        rect.AnchorMin = Swap(rect.AnchorMin);
        rect.AnchorMax = Swap(rect.AnchorMax);
        rect.AnchoredPosition = pos;
    }

    private static Vector2 Swap(Vector2 v) => new(v.Y, v.X);
}
