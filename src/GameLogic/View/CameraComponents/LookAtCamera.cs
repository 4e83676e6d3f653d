using System.Numerics;
using IdleCity.Engine;

namespace IdleCity.GameLogic.View.CameraComponents;

/// <summary>
/// Holds a head-up display or floating number at fixed world angles (those of the camera, set by whoever makes
/// it) and cancels its parent's scaling, so it reads the same on any model.
/// </summary>
public sealed class LookAtCamera : Behaviour
{
    public Vector3 eulerAngel;

    /// <summary>Kept with the component's values; not read.</summary>
    public Vector3 scale = Vector3.One;

    private Transform? m_transfrom;

    protected override void Start() => m_transfrom = Transform;

    protected override void Update()
    {
        var t = m_transfrom ??= Transform;
        t.EulerAngles = eulerAngel;
        if (t.Parent is not { } parent) return;
        var s = parent.LocalScale;
        if (Vector3.DistanceSquared(s, Vector3.One) < 9.9999994e-11f) return;
        // An axis the parent squashes to nothing keeps its own scale: there is nothing to cancel.
        var own = t.LocalScale;
        t.LocalScale = new Vector3(Inverse(s.X, own.X), Inverse(s.Y, own.Y), Inverse(s.Z, own.Z));
    }

    private static float Inverse(float parent, float own) => MathF.Abs(parent) < 1e-12f ? own : 1f / parent;
}
