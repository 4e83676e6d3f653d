using System.Numerics;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.UI;

public enum TweenStyle
{
    Once,
    Loop,
    PingPong,
}

/// <summary>
/// Base of the UI tween components. A tween runs while it is enabled: after <see cref="Delay"/> it moves its
/// factor from 0 to 1 over <see cref="Duration"/> (or back when played backward), samples its value through the
/// easing curve, and, in the once style, disables itself at the end and runs its finish listeners. Tweens with the
/// same <see cref="TweenGroup"/> can be driven together by the code that owns them.
/// </summary>
public abstract class UiTween : Behaviour
{
    private readonly List<Action> _onFinished = [];
    private float _factor;
    private float _delayLeft;
    private bool _forward = true;
    private bool _started;

    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public Ease Ease { get; set; } = Ease.Linear;

    /// <summary>A custom curve over 0..1 used instead of <see cref="Ease"/> when set.</summary>
    public Func<float, float>? Curve { get; set; }

    public TweenStyle Style { get; set; } = TweenStyle.Once;
    public int TweenGroup { get; set; }
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Restart from the beginning whenever the component is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Progress, 0 at the start and 1 at the end.</summary>
    public float Factor => _factor;
    public bool PlayingForward => _forward;

    public void AddOnFinished(Action listener) => _onFinished.Add(listener);
    public void RemoveOnFinished(Action listener) => _onFinished.Remove(listener);
    public void ClearOnFinished() => _onFinished.Clear();

    /// <summary>Replaces every finish listener with this one.</summary>
    public void SetOnFinished(Action listener)
    {
        _onFinished.Clear();
        _onFinished.Add(listener);
    }

    public int FinishListenerCount => _onFinished.Count;

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        _forward = forward;
        _delayLeft = _started ? _delayLeft : Delay;
        _started = true;
        Enabled = true;
    }

    /// <summary>Back to the start of the current direction (factor 0 forward, 1 backward), delay pending again; the start value is applied.</summary>
    public void ResetToBeginning()
    {
        _factor = _forward ? 0f : 1f;
        _delayLeft = Delay;
        _started = true;
        Sample(_factor);
    }

    /// <summary>Jumps to the end state (factor 1) at once, without running the finish listeners.</summary>
    public void JumpToEnd()
    {
        _factor = 1f;
        Sample(1f);
    }

    /// <summary>Jumps to the start state (factor 0) at once.</summary>
    public void JumpToStart()
    {
        _factor = 0f;
        Sample(0f);
    }

    /// <summary>Applies the value at a factor (0..1) through the easing curve.</summary>
    public void Sample(float factor)
    {
        var t = Curve?.Invoke(Math.Clamp(factor, 0f, 1f)) ?? Easing.Evaluate(Ease, factor);
        try
        {
            Apply(t);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{GetType().Name} on '{Name}'");
        }
    }

    /// <summary>Sets the tweened value for an eased factor (may leave 0..1 for overshooting curves).</summary>
    protected abstract void Apply(float t);

    protected internal override void OnEnable()
    {
        if (!PlayOnEnable) return;
        _forward = true;
        ResetToBeginning();
    }

    protected internal override void Update()
    {
        if (!_started)
        {
            _started = true;
            _delayLeft = Delay;
        }
        var dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        var step = Duration <= 0 ? 1f : dt / Duration;
        _factor += _forward ? step : -step;
        var finished = false;
        switch (Style)
        {
            case TweenStyle.Once:
                if (_factor >= 1f || _factor <= 0f)
                {
                    _factor = Math.Clamp(_factor, 0f, 1f);
                    finished = true;
                }
                break;
            case TweenStyle.Loop:
                if (_factor > 1f) _factor -= MathF.Floor(_factor);
                else if (_factor < 0f) _factor += MathF.Ceiling(-_factor);
                break;
            case TweenStyle.PingPong:
                if (_factor > 1f)
                {
                    _factor = 2f - _factor;
                    _forward = false;
                }
                else if (_factor < 0f)
                {
                    _factor = -_factor;
                    _forward = true;
                }
                break;
        }
        Sample(_factor);
        if (!finished) return;
        Enabled = false;
        _started = false;
        foreach (var l in _onFinished.ToArray())
        {
            try { l(); }
            catch (Exception ex) { Log.Exception(ex, $"{GetType().Name} finish listener on '{Name}'"); }
        }
    }

    /// <summary>Every tween of a group on an object and its descendants, inactive ones included.</summary>
    public static List<UiTween> InGroup(SceneObject root, int group) =>
        root.GetComponentsInChildren<UiTween>(includeInactive: true).Where(t => t.TweenGroup == group).ToList();

    /// <summary>Makes and starts a tween from code (the icon bump of a counter, say).</summary>
    public static T Begin<T>(SceneObject target, float duration, Action<T> setup) where T : UiTween, new()
    {
        var tween = target.GetComponent<T>() ?? target.AddComponent<T>();
        tween.Duration = duration;
        setup(tween);
        tween._forward = true;
        tween.ResetToBeginning();
        tween.Enabled = true;
        return tween;
    }
}

/// <summary>Moves its object's local position.</summary>
public sealed class TweenPosition : UiTween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    protected override void Apply(float t) => Transform.LocalPosition = From + (To - From) * t;
}

/// <summary>Turns its object's local rotation between two sets of Euler angles.</summary>
public sealed class TweenRotation : UiTween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    protected override void Apply(float t) => Transform.LocalRotation = Rotation.Euler(From + (To - From) * t);
}

/// <summary>Scales its object.</summary>
public sealed class TweenScale : UiTween
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;
    protected override void Apply(float t) => Transform.LocalScale = From + (To - From) * t;
}

/// <summary>Fades the canvas group of its object, or else its graphic's or 3D text's colour alpha.</summary>
public sealed class TweenAlpha : UiTween
{
    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    protected override void Apply(float t)
    {
        var a = From + (To - From) * t;
        var group = SceneObject.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.Alpha = a;
            return;
        }
        var g = SceneObject.GetComponent<Graphic>();
        if (g is not null)
        {
            g.Color = g.Color.WithAlpha(a);
            return;
        }
        if (SceneObject.GetComponent<TextMesh3D>() is { } text) text.Color = text.Color.WithAlpha(a);
    }
}

/// <summary>Blends its graphic's or 3D text's colour.</summary>
public sealed class TweenColor : UiTween
{
    public Color From { get; set; } = Color.White;
    public Color To { get; set; } = Color.White;

    protected override void Apply(float t)
    {
        var c = new Color(From.R + (To.R - From.R) * t, From.G + (To.G - From.G) * t, From.B + (To.B - From.B) * t, From.A + (To.A - From.A) * t);
        if (SceneObject.GetComponent<Graphic>() is { } g) g.Color = c;
        else if (SceneObject.GetComponent<TextMesh3D>() is { } text) text.Color = c;
    }
}

/// <summary>
/// Moves its object along a Bézier curve through its path points (local positions): the first and last are
/// the ends, those between pull the curve (four points make a cubic with two control points).
/// </summary>
public sealed class TweenPath : UiTween
{
    public List<Vector3> Points { get; } = [];

    /// <summary>Call after changing the points; the curve is evaluated from them directly, so nothing is cached.</summary>
    public void RebuildPath() { }

    public Vector3 Evaluate(float t)
    {
        if (Points.Count == 0) return Transform.LocalPosition;
        Span<Vector3> work = Points.Count <= 16 ? stackalloc Vector3[Points.Count] : new Vector3[Points.Count];
        for (var i = 0; i < Points.Count; i++) work[i] = Points[i];
        for (var n = Points.Count - 1; n > 0; n--)
            for (var i = 0; i < n; i++) work[i] = Vector3.Lerp(work[i], work[i + 1], t);
        return work[0];
    }

    protected override void Apply(float t) => Transform.LocalPosition = Evaluate(t);
}

/// <summary>
/// Hops its object from one local position to another: the straight move plus <see cref="BounceCount"/> + 1 arcs
/// along <see cref="Up"/>, each half as high as the one before.
/// </summary>
public sealed class TweenParabola : UiTween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    public float Height { get; set; } = 100f;
    public int BounceCount { get; set; }
    public Vector3 Up { get; set; } = Vector3.UnitY;

    public Vector3 Evaluate(float t)
    {
        var basePos = From + (To - From) * t;
        var hops = Math.Max(1, BounceCount + 1);
        // Hop i takes a share of the time proportional to the square root of its height.
        float total = 0;
        for (var i = 0; i < hops; i++) total += MathF.Sqrt(MathF.Pow(0.5f, i));
        var tt = Math.Clamp(t, 0f, 1f) * total;
        for (var i = 0; i < hops; i++)
        {
            var share = MathF.Sqrt(MathF.Pow(0.5f, i));
            if (tt <= share || i == hops - 1)
            {
                var s = Math.Clamp(tt / share, 0f, 1f);
                return basePos + Up * (Height * MathF.Pow(0.5f, i) * 4 * s * (1 - s));
            }
            tt -= share;
        }
        return basePos;
    }

    protected override void Apply(float t) => Transform.LocalPosition = Evaluate(t);
}
