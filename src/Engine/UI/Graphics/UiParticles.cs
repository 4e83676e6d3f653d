using System.Numerics;
using IdleCity.Engine.Assets;

namespace IdleCity.Engine.UI;

/// <summary>
/// A particle effect that lives inside a screen: particles are simulated in its rectangle's local units and drawn
/// as quads in the canvas's own order (so they sit between the screen's images, clip to masks and scale with the
/// object, its local scale included). While playing it emits <see cref="Rate"/> particles a second from a random
/// point of <see cref="EmitArea"/> around its pivot, in a cone of <see cref="Spread"/> degrees around
/// <see cref="Direction"/>; each lives <see cref="Lifetime"/> seconds, growing from the start to the end size and
/// fading from the start to the end colour. It never takes pointer hits.
/// </summary>
public sealed class UiParticles : Graphic
{
    private readonly List<Particle> _particles = [];
    private readonly RandomGenerator _random = new(11);
    private Effects.EmissionClock _clock;

    public UiParticles() => RaycastTarget = false;

    public Sprite? Sprite { get; set; }
    public float Rate { get; set; } = 20f;
    public float Lifetime { get; set; } = 1f;

    /// <summary>Local units a second.</summary>
    public float Speed { get; set; } = 200f;

    /// <summary>The centre of the emission cone, in local units (up by default).</summary>
    public Vector2 Direction { get; set; } = Vector2.UnitY;

    /// <summary>Full width of the emission cone in degrees.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Size of the rectangle, centred on the pivot, that particles start in.</summary>
    public Vector2 EmitArea { get; set; }

    public Vector2 Gravity { get; set; }
    public float StartSize { get; set; } = 24f;
    public float EndSize { get; set; } = 24f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public int MaxParticles { get; set; } = 300;

    /// <summary>Seconds of emission per play; 0 emits until stopped.</summary>
    public float Duration { get; set; }

    public bool PlayOnStart { get; set; } = true;
    public bool IsEmitting { get; private set; }
    public bool IsPlaying => IsEmitting || _particles.Count > 0;
    public int ParticleCount => _particles.Count;

    public void Play()
    {
        IsEmitting = true;
        _clock.Restart();
    }

    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        _clock.Stop();
        if (clear) _particles.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        var baseAngle = MathF.Atan2(Direction.Y, Direction.X);
        var half = Spread * MathF.PI / 360f;
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            var angle = baseAngle + _random.Range(-half, half);
            var start = new Vector2(_random.Range(-0.5f, 0.5f) * EmitArea.X, _random.Range(-0.5f, 0.5f) * EmitArea.Y);
            _particles.Add(new Particle(start, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Speed, 0f));
        }
    }

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
        if (!IsEmitting) return;
        Emit(_clock.Advance(dt, Rate, Duration, out var finished));
        if (finished) IsEmitting = false;
    }

    public override void Populate(UiDrawContext ctx)
    {
        if (_particles.Count == 0) return;
        var sprite = Sprite;
        var uv = sprite is null
            ? new Vector4(0, 0, 1, 1)
            : new Vector4(sprite.Uv(0, 0).X, sprite.Uv(0, 0).Y, sprite.Uv(sprite.Rect.Width, sprite.Rect.Height).X, sprite.Uv(sprite.Rect.Width, sprite.Rect.Height).Y);
        var gray = MaterialForRendering.Gray;
        foreach (var p in _particles)
        {
            var k = Lifetime <= 0f ? 1f : Math.Clamp(p.Age / Lifetime, 0f, 1f);
            var size = StartSize + (EndSize - StartSize) * k;
            var color = Color.Lerp(StartColor, EndColor, k) * DrawColor;
            ctx.Quad(sprite?.Texture, new Rect(p.Position.X - size / 2, p.Position.Y - size / 2, size, size), uv, color, gray);
        }
    }

    private struct Particle(Vector2 position, Vector2 velocity, float age)
    {
        public Vector2 Position = position;
        public Vector2 Velocity = velocity;
        public float Age = age;
    }
}
