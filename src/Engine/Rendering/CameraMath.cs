using System.Numerics;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// The one place that builds view and projection matrices and converts between world, screen and viewport
/// points. Drawing and picking both go through it, so what is drawn is what is picked.
/// World space is left-handed (x right, y up, z forward); the camera looks along its +z; screen space has its
/// origin at the bottom-left, in pixels, with z the distance along the camera's forward axis.
/// Matrices follow System.Numerics' row-vector convention (<c>v' = v * M</c>); clip space is OpenGL's
/// (x, y, z in -1..1 after the divide).
/// </summary>
public static class CameraMath
{
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
    }

    public static Matrix4x4 Projection(Camera camera) =>
        camera.Orthographic
            ? Orthographic(camera.OrthographicSize, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane)
            : Perspective(camera.FieldOfView, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (far - near),
            M34 = 1f,
            M43 = -2f * far * near / (far - near),
        };
        return m;
    }

    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var m = new Matrix4x4
        {
            M11 = 1f / (halfHeight * aspect),
            M22 = 1f / halfHeight,
            M33 = 2f / (far - near),
            M43 = -(far + near) / (far - near),
            M44 = 1f,
        };
        return m;
    }

    /// <summary>Screen pixels (origin bottom-left) and, in z, the distance in front of the camera.</summary>
    public static Vector3 WorldToScreen(Camera camera, Vector3 world) =>
        WorldToScreen(camera.ViewMatrix, camera.ProjectionMatrix, camera.PixelRect, world);

    /// <summary>The same, from a camera's matrices and pixel rectangle read once for many points.</summary>
    public static Vector3 WorldToScreen(in Matrix4x4 viewMatrix, in Matrix4x4 projection, Rect r, Vector3 world)
    {
        var view = Vector3.Transform(world, viewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), projection);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        return new Vector3(r.X + (ndc.X + 1f) * 0.5f * r.Width, r.Y + (ndc.Y + 1f) * 0.5f * r.Height, view.Z);
    }

    /// <summary>The world point under a screen point at <c>screen.Z</c> units in front of the camera.</summary>
    public static Vector3 ScreenToWorld(Camera camera, Vector3 screen)
    {
        var ray = ScreenPointToRay(camera, new Vector2(screen.X, screen.Y));
        var forward = camera.Transform.Forward;
        var originDepth = Vector3.Dot(ray.Origin - camera.Transform.Position, forward);
        var along = Vector3.Dot(ray.Direction, forward);
        var t = MathF.Abs(along) < 1e-6f ? 0f : (screen.Z - originDepth) / along;
        return ray.GetPoint(t);
    }

    /// <summary>The ray from the near plane through a screen point.</summary>
    public static Ray ScreenPointToRay(Camera camera, Vector2 screen)
    {
        var r = camera.PixelRect;
        var ndcX = (screen.X - r.X) / r.Width * 2f - 1f;
        var ndcY = (screen.Y - r.Y) / r.Height * 2f - 1f;
        Matrix4x4.Invert(camera.ViewMatrix * camera.ProjectionMatrix, out var inverse);
        var near = Unproject(new Vector4(ndcX, ndcY, -1f, 1f), inverse);
        var far = Unproject(new Vector4(ndcX, ndcY, 1f, 1f), inverse);
        var dir = far - near;
        return new Ray(near, dir.LengthSquared() < 1e-20f ? camera.Transform.Forward : Vector3.Normalize(dir));
    }

    public static Vector3 ViewportToScreen(Camera camera, Vector3 viewport)
    {
        var r = camera.PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public static Vector3 ScreenToViewport(Camera camera, Vector3 screen)
    {
        var r = camera.PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 inverseViewProjection)
    {
        var p = Vector4.Transform(ndc, inverseViewProjection);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
