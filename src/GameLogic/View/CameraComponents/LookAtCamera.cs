using System.Numerics;
using IdleCity.Engine;

namespace IdleCity.GameLogic.View.CameraComponents;

/// <summary>
/// Holds a head-up display or floating number at fixed world angles (those of the camera, set by whoever makes
/// it) and cancels its parent's scaling, so it reads the same on any model.
/// </summary>
/// <remarks>
/// What it writes follows only from its angles, its own rotation and scale, its parent's scale and the
/// rotations and parents up its chain, and writing it again from the same values gives the same values. So
/// after each update it sleeps out of the update pass, and any change to one of those wakes it: it then runs
/// at its turn in the pass, the frame it would have seen the change had it run every frame. Thousands of
/// displays on units that neither turn nor grow cost a frame nothing.
/// </remarks>
public sealed class LookAtCamera : Behaviour
{
    private Vector3 _eulerAngles;

    // The transforms from its own up to the root whose turns, scalings and reparentings wake it.
    private readonly List<Transform> _watched = [];
    private readonly Action _wake;

    public LookAtCamera() => _wake = Wake;

    public Vector3 eulerAngel
    {
        get => _eulerAngles;
        set
        {
            _eulerAngles = value;
            Wake();
        }
    }

    /// <summary>Kept with the component's values; not read.</summary>
    public Vector3 scale = Vector3.One;

    protected override void Update()
    {
        var t = Transform;
        t.EulerAngles = _eulerAngles;
        if (t.Parent is { } parent)
        {
            var s = parent.LocalScale;
            if (Vector3.DistanceSquared(s, Vector3.One) >= 9.9999994e-11f)
            {
                // An axis the parent squashes to nothing keeps its own scale: there is nothing to cancel.
                var own = t.LocalScale;
                t.LocalScale = new Vector3(Inverse(s.X, own.X), Inverse(s.Y, own.Y), Inverse(s.Z, own.Z));
            }
        }
        WatchChain(t);
        Sleep();
    }

    protected override void OnDestroy() => Unwatch();

    /// <summary>Follows the chain as it stands now; a reparenting anywhere on it wakes this and brings it here again.</summary>
    private void WatchChain(Transform own)
    {
        var at = 0;
        var same = true;
        for (var t = own; t is not null; t = t.Parent, at++)
            if (at >= _watched.Count || !ReferenceEquals(_watched[at], t)) same = false;
        if (same && at == _watched.Count) return;
        Unwatch();
        for (var t = own; t is not null; t = t.Parent)
        {
            t.TurnedOrScaled += _wake;
            _watched.Add(t);
        }
    }

    private void Unwatch()
    {
        foreach (var t in _watched) t.TurnedOrScaled -= _wake;
        _watched.Clear();
    }

    private static float Inverse(float parent, float own) => MathF.Abs(parent) < 1e-12f ? own : 1f / parent;
}
