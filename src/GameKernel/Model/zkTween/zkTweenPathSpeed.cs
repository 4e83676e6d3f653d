using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Model.zkTween;

/// <summary>
/// Moves an object along a list of points at constant speed on real time, turning it to face each next point.
/// The object is read and written through its transform cache (or a plain transform).
/// </summary>
public sealed class zkTweenPathSpeed : zkTweenBase
{
    private const float ArrivalSqr = 9.9999994e-11f;
    private const float RadToDeg = 57.29578f;

    public float speed = 1f;

    /// <summary>The caller's list itself, not a copy.</summary>
    public List<Vector3>? mPath;

    public ITransformCache? mTransCache;

    /// <summary>A directly moved transform; <see cref="SubscribeTween"/> always leaves it null.</summary>
    public Transform? mTrans;

    public int mIndex;
    public bool mAutoLookAt = true;

    public bool worldSpace { get; set; }

    /// <summary>Every caller passes false; what true would do for a transform cache is not settled.</summary>
    public bool reverseLookAt { get; set; }

    /// <summary>Turn only about the vertical axis (a flyer keeps its height while it turns).</summary>
    public bool specailLookAtForHelicopter { get; set; }

    /// <summary>The moved position: the plain transform's (world or local), else the cache's, else zero.</summary>
    public Vector3 itfValue
    {
        get
        {
            if (mTrans is not null) return worldSpace ? mTrans.Position : mTrans.LocalPosition;
            return mTransCache?.position ?? Vector3.Zero;
        }
        set
        {
            if (mTrans is not null)
            {
                if (worldSpace) mTrans.Position = value;
                else mTrans.LocalPosition = value;
            }
            else if (mTransCache is not null)
            {
                mTransCache.position = value;
            }
        }
    }

    /// <summary>The current facing, read the same way as the position.</summary>
    public Vector3 eulerAngels => mTrans?.EulerAngles ?? mTransCache?.eulerAngles ?? Vector3.Zero;

    public static zkTweenPathSpeed? SubscribeTween(ITransformCache? transCache, float speed, List<Vector3>? path, Action<tagBaseEvent?>? onFinished,
        tagBaseEvent? eventCallBack = null, bool specailLookAtForHelicopter = false, bool reverseLookAt = false)
    {
        if (transCache is null)
        {
            LogManager.LogError("zkTweenPathSpeed invoke failed, transCache is null");
            return null;
        }
        if (path is null || path.Count < 1)
        {
            LogManager.LogError("zkTweenPathSpeed invoke failed, arrayPath is null or lenth less than 1");
            return null;
        }
        var tween = new zkTweenPathSpeed
        {
            mTransCache = transCache,
            speed = speed,
            mPath = path,
            onFinished = onFinished,
            eventCallBack = eventCallBack,
            specailLookAtForHelicopter = specailLookAtForHelicopter,
            reverseLookAt = reverseLookAt,
            mIndex = 0,
            bIgnoreTimeScale = true,
            fStartTime = 0f,
        };
        tween.LookAt();
        KernelUtility.GetManager<zkTweenManager>()?.SubscribeTween(tween);
        return tween;
    }

    public override void Update()
    {
        if (bDead) return;
        var path = mPath;
        if (path is null || mIndex >= path.Count)
        {
            bDead = true;
            if (path is { Count: > 0 }) itfValue = path[^1];
            onFinished?.Invoke(eventCallBack);
            return;
        }
        var target = path[mIndex];
        var position = MoveTowards(itfValue, target, speed * itfDeltaTime);
        itfValue = position;
        if (Vector3.DistanceSquared(position, target) < ArrivalSqr)
        {
            mIndex++;
            LookAt();
        }
    }

    /// <summary>Turns towards point <see cref="mIndex"/>.</summary>
    public void LookAt()
    {
        if (!mAutoLookAt || mPath is null || mIndex >= mPath.Count) return;
        var point = mPath[mIndex];
        var position = itfValue;
        if (specailLookAtForHelicopter)
        {
            point.Y = position.Y;
            var dx = (double)point.X - position.X;
            var dz = (double)point.Z - position.Z;
            if (dx * dx + dz * dz <= 0.01) return; // straight above or below: keep the facing
        }
        if (mTrans is not null)
        {
            mTrans.LookAt(point);
            return;
        }
        if (mTransCache is null) return;
        var d = point - position;
        if (d.LengthSquared() < ArrivalSqr) return;
        var yaw = MathF.Atan2(d.X, d.Z) * RadToDeg;
        var pitch = MathF.Atan2(-d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * RadToDeg;
        mTransCache.eulerAngles = new Vector3(Wrap(pitch), Wrap(yaw), 0f);
    }

    public override void Destroy()
    {
        mTrans = null;
        onFinished = null;
        eventCallBack = null;
    }

    /// <summary>A step of at most <paramref name="maxStep"/> towards the target, landing exactly on it when within reach.</summary>
    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        if (distance == 0f || distance <= maxStep) return to;
        return from + delta / distance * maxStep;
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
