using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;

namespace IdleCity.GameLogic.View.CameraComponents;

/// <summary>
/// A tween of a camera's local position, local angles and field of view (orthographic size for an orthographic
/// camera). After each update pass it applies its values again, so they win over other changes of the frame.
/// </summary>
public sealed class TweenCamera : UiTween
{
    public Vector3 fromPos, toPos;
    public Vector3 fromEulerAngels, toEulerAngels;
    public float fromFov = 10f, toFov = 10f;
    public Vector3 mCachePos, mCacheEulerAngles;
    public float mCacheFov;

    private Camera? mCamera;

    public Transform cachedTransform => Transform;
    public Camera? cachedCamera => mCamera ??= GetComponent<Camera>();

    public Vector3 pos
    {
        get => cachedTransform.LocalPosition;
        set
        {
            cachedTransform.LocalPosition = value;
            mCachePos = value;
        }
    }

    public Vector3 eulerAngels
    {
        get => cachedTransform.LocalEulerAngles;
        set
        {
            cachedTransform.LocalEulerAngles = value;
            mCacheEulerAngles = value;
        }
    }

    public float fov
    {
        get => cachedCamera is { } c ? (c.Orthographic ? c.OrthographicSize : c.FieldOfView) : 0f;
        set
        {
            if (cachedCamera is { } c)
            {
                if (c.Orthographic) c.OrthographicSize = value;
                else c.FieldOfView = value;
            }
            mCacheFov = value;
        }
    }

    /// <summary>Starts a tween on <paramref name="go"/>; from-values at once, and with no duration the to-values at once.</summary>
    public static TweenCamera Begin(SceneObject go, Vector3 fromPos, Vector3 toPos, Vector3 fromEulerAngles, Vector3 toEulerAngles,
        float fromFov, float toFov, float duration, float delay)
    {
        var tween = Begin<TweenCamera>(go, duration, t =>
        {
            t.fromPos = fromPos;
            t.toPos = toPos;
            t.fromEulerAngels = fromEulerAngles;
            t.toEulerAngels = toEulerAngles;
            t.fromFov = fromFov;
            t.toFov = toFov;
            t.Delay = delay;
        });
        if (duration <= 0f)
        {
            tween.Sample(1f);
            tween.Enabled = false;
        }
        return tween;
    }

    protected override void Apply(float t)
    {
        pos = fromPos + (toPos - fromPos) * t;
        eulerAngels = fromEulerAngels + (toEulerAngels - fromEulerAngels) * t;
        fov = fromFov + (toFov - fromFov) * t;
    }

    protected override void LateUpdate()
    {
        pos = mCachePos;
        eulerAngels = mCacheEulerAngles;
        fov = mCacheFov;
    }
}
