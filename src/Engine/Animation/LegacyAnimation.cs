using System.Numerics;

namespace IdleCity.Engine.Animation;
/// <summary>
/// Plays transform-curve clips by name on its object and descendants (for models without vertex animation):
/// Play, Stop, CrossFade and a wrap mode per clip. Poses are applied in the late-update pass, after the
/// scripts' updates, on game time.
/// </summary>
public sealed class LegacyAnimation : Behaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _current;
    private float _time;
    private List<(TransformCurve Curve, Transform Target, Vector3 From)>? _fadeFrom;
    private float _fadeLength;
    private float _fadeTime;

    /// <summary>The clip <see cref="Play()"/> plays; the first clip added unless set.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public bool IsPlaying => _current is not null;
    public string? CurrentClipName => _current?.Name;
    public float CurrentTime => _time;

    public IEnumerable<AnimationClip> Clips => _clips.Values;

    public void AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        Clip ??= clip;
    }

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    public bool IsPlayingClip(string name) => _current?.Name == name;

    /// <summary>Plays the default clip from its start; false without one.</summary>
    public bool Play() => Clip is not null && Play(Clip.Name);

    /// <summary>Plays a clip from its start at once; false (and nothing changes) when there is no such clip.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip)) return false;
        _current = clip;
        _time = 0f;
        _fadeFrom = null;
        Sample();
        return true;
    }

    /// <summary>Blends from the present pose into the clip over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!_clips.TryGetValue(name, out var clip)) return false;
        if (fadeLength <= 0f) return Play(name);
        _fadeFrom = [];
        foreach (var curve in clip.Curves)
            if (Resolve(curve) is { } target) _fadeFrom.Add((curve, target, curve.Read(target)));
        _fadeLength = fadeLength;
        _fadeTime = 0f;
        _current = clip;
        _time = 0f;
        return true;
    }

    /// <summary>Stops every clip; the pose stays where it is.</summary>
    public void Stop()
    {
        _current = null;
        _fadeFrom = null;
    }

    public void Stop(string name)
    {
        if (_current?.Name == name) Stop();
    }

    protected internal override void Start()
    {
        if (PlayAutomatically && _current is null) Play();
    }

    protected internal override void LateUpdate()
    {
        if (_current is null) return;
        var dt = Time.DeltaTime;
        _time += dt;
        if (_fadeFrom is not null) _fadeTime += dt;
        Sample();
        if (_current.WrapMode == AnimationWrapMode.Once && _time >= _current.Length) Stop();
    }

    private void Sample()
    {
        if (_current is null) return;
        var length = _current.Length;
        var t = _current.WrapMode switch
        {
            AnimationWrapMode.Loop when length > 0f => _time % length,
            AnimationWrapMode.PingPong when length > 0f => PingPong(_time, length),
            _ => MathF.Min(_time, length),
        };
        var weight = _fadeFrom is null ? 1f : Math.Clamp(_fadeTime / _fadeLength, 0f, 1f);
        foreach (var curve in _current.Curves)
        {
            if (Resolve(curve) is not { } target) continue;
            var value = curve.Evaluate(t);
            if (weight < 1f && _fadeFrom is not null)
            {
                var from = _fadeFrom.FirstOrDefault(f => ReferenceEquals(f.Curve, curve));
                if (from.Target is not null) value = Vector3.Lerp(from.From, value, weight);
            }
            curve.Write(target, value);
        }
        if (weight >= 1f) _fadeFrom = null;
    }

    private Transform? Resolve(TransformCurve curve) => curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);

    private static float PingPong(float time, float length)
    {
        var cycle = time % (2f * length);
        return cycle <= length ? cycle : 2f * length - cycle;
    }
}
