/*
 * Turns a list of timed keys into a value for one transform property. Key keeps the list in time
 * order as it is built, and Length and Evaluate rely on that order. On each sample LegacyAnimation
 * finds the target from Path, calls Evaluate and passes the result to Write; a cross-fade first
 * calls Read for its starting pose.
 */
using System.Numerics;

namespace IdleCity.Engine.Animation;
public enum TransformProperty
{
    LocalPosition,
    LocalEulerAngles,
    LocalScale,
}

/// <summary>
/// Keyframes of one transform property of the animated object or of a descendant (by path, "" for the object
/// itself), linearly interpolated and held before the first and after the last key.
/// </summary>
public sealed class TransformCurve(string path, TransformProperty property)
{
    private readonly List<(float Time, Vector3 Value)> _keys = [];

    public string Path { get; } = path;
    public TransformProperty Property { get; } = property;
    public IReadOnlyList<(float Time, Vector3 Value)> Keys => _keys;
    public float Length => _keys.Count == 0 ? 0f : _keys[^1].Time;

    public TransformCurve Key(float time, Vector3 value)
    {
        // Inserts before the first strictly later key, so keys of equal time stay in call order
        // and form a jump.
        var at = _keys.FindIndex(k => k.Time > time);
        if (at < 0) _keys.Add((time, value));
        else _keys.Insert(at, (time, value));
        return this;
    }

    public Vector3 Evaluate(float time)
    {
        if (_keys.Count == 0) return Vector3.Zero;
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (var i = 1; i < _keys.Count; i++)
        {
            if (time > _keys[i].Time) continue;
            var (t0, v0) = _keys[i - 1];
            var (t1, v1) = _keys[i];
            // Keys at 0 and 2 sampled at 0.5 give k = 0.25. Euler angles blend per component, so
            // 350 to 10 passes through 180.
            var k = t1 - t0 <= 0f ? 1f : (time - t0) / (t1 - t0);
            return Vector3.Lerp(v0, v1, k);
        }
        return _keys[^1].Value;
    }

    internal Vector3 Read(Transform t) => Property switch
    {
        TransformProperty.LocalPosition => t.LocalPosition,
        TransformProperty.LocalEulerAngles => t.LocalEulerAngles,
        _ => t.LocalScale,
    };

    internal void Write(Transform t, Vector3 value)
    {
        switch (Property)
        {
            case TransformProperty.LocalPosition:
                t.LocalPosition = value;
                break;
            case TransformProperty.LocalEulerAngles:
                t.LocalEulerAngles = value;
                break;
            default:
                t.LocalScale = value;
                break;
        }
    }
}
