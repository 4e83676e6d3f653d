using System.Numerics;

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
}
