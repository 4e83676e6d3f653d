using System.Numerics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Effects;
/// <summary>
/// A simple particle effect: while playing it emits <see cref="Rate"/> particles a second from its object's
/// position, upwards along the object's up axis with some spread; each lives <see cref="Lifetime"/> seconds,
/// growing from the start to the end size and fading from the start to the end colour. Particles live in world
/// space and are drawn as quads facing the main camera, through one renderer on a companion object.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private readonly List<Particle> _particles = [];
    private readonly RandomGenerator _random = new(7);
    private SceneObject? _view;
    private Mesh? _mesh;
    private EmissionClock _clock;

    public float Rate { get; set; } = 10f;
    public float Lifetime { get; set; } = 1.5f;
    public float Speed { get; set; } = 1f;

    /// <summary>0 shoots straight along the up axis; 1 spreads over a wide cone.</summary>
    public float Spread { get; set; } = 0.2f;

    public Vector3 Gravity { get; set; }
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.3f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public int MaxParticles { get; set; } = 500;

    /// <summary>Seconds of emission per play; 0 emits until stopped.</summary>
    public float Duration { get; set; }

    public bool PlayOnStart { get; set; }
    public Material Material { get; set; } = new(ShaderLibrary.Particles) { Name = "Particles" };

    public bool IsEmitting { get; private set; }

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsPlaying => IsEmitting || _particles.Count > 0;

    public int ParticleCount => _particles.Count;
    public IReadOnlyList<Particle> Particles => _particles;

    public void Play()
    {
        Wake();
        IsEmitting = true;
        _clock.Restart();
    }

    /// <summary>Stops emitting; living particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        _clock.Stop();
        if (clear) _particles.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        if (count > 0) Wake();
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            var up = Transform.Up;
            var side = new Vector3(_random.Range(-1f, 1f), _random.Range(-1f, 1f), _random.Range(-1f, 1f)) * Spread;
            var dir = up + side - up * Vector3.Dot(side, up);
            dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : up;
            _particles.Add(new Particle(Transform.Position, dir * Speed, 0f));
        }
    }

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        // The living move down over the dead in one pass, order kept: the quads are drawn blended in list
        // order, and the oldest (the first to die) are at the front, where removing one at a time would shift
        // every other particle.
        var count = _particles.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= Lifetime) continue;
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[kept++] = p;
        }
        if (kept < count) _particles.RemoveRange(kept, count - kept);
        if (!IsEmitting) return;
        Emit(_clock.Advance(dt, Rate, Duration, out var finished));
        if (finished) IsEmitting = false;
    }

    protected internal override void LateUpdate()
    {
        if (_particles.Count == 0)
        {
            _view?.SetActive(false);
            // Finished: until it plays or emits again its updates would do nothing, so it leaves the passes.
            if (!IsEmitting) Sleep();
            return;
        }
        if (_view is null || _view.IsDestroyed)
        {
            _view = new SceneObject(Name + "_particles");
            _mesh = new Mesh { Name = Name + "_particles", Dynamic = true, QuadList = true };
            _view.AddComponent<MeshFilter>().SharedMesh = _mesh;
            _view.AddComponent<MeshRenderer>().SharedMaterial = Material;
        }
        _view.SetActive(true);
        _view.Layer = SceneObject.Layer;
        _view.GetComponent<MeshRenderer>()!.SharedMaterial = Material;
        BuildQuads(_mesh!);
    }

    protected internal override void OnDisable() => _view?.SetActive(false);

    protected internal override void OnDestroy()
    {
        if (_view is not null) SceneObject.Destroy(_view);
    }

    /// <summary>The particle's size and colour at its age.</summary>
    public (float Size, Color Color) Appearance(in Particle p)
    {
        var k = Lifetime <= 0f ? 1f : Math.Clamp(p.Age / Lifetime, 0f, 1f);
        return (StartSize + (EndSize - StartSize) * k, Color.Lerp(StartColor, EndColor, k));
    }

    // The quads' arrays are kept and grow by doubling, so a playing effect streams into one GPU buffer; only the
    // living particles' quads are drawn, and the ones past them collapse onto a point so the bounds stay tight.
    private Vector3[] _vertices = [];
    private Color[] _colors = [];

    private void BuildQuads(Mesh mesh)
    {
        var camera = Camera.Main;
        var right = camera?.Transform.Right ?? Vector3.UnitX;
        var up = camera?.Transform.Up ?? Vector3.UnitY;
        var n = _particles.Count;
        if (n * 4 > _vertices.Length) Grow(mesh, n);
        for (var i = 0; i < n; i++)
        {
            var p = _particles[i];
            var (size, color) = Appearance(p);
            var r = right * (size / 2f);
            var u = up * (size / 2f);
            var v = i * 4;
            _vertices[v] = p.Position - r - u;
            _vertices[v + 1] = p.Position - r + u;
            _vertices[v + 2] = p.Position + r + u;
            _vertices[v + 3] = p.Position + r - u;
            _colors.AsSpan(v, 4).Fill(color);
        }
        var rest = n > 0 ? _particles[0].Position : Vector3.Zero;
        _vertices.AsSpan(n * 4).Fill(rest);
        _colors.AsSpan(n * 4).Fill(Color.Clear);
        mesh.DrawnIndexCount = n * 6;
        mesh.MarkChanged();
    }

    private void Grow(Mesh mesh, int needed)
    {
        var quads = 16;
        while (quads < needed) quads *= 2;
        _vertices = new Vector3[quads * 4];
        _colors = new Color[quads * 4];
        var uv = new Vector2[quads * 4];
        var indices = new int[quads * 6];
        for (var i = 0; i < quads; i++)
        {
            var v = i * 4;
            (uv[v], uv[v + 1], uv[v + 2], uv[v + 3]) = (new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
            var t = i * 6;
            (indices[t], indices[t + 1], indices[t + 2], indices[t + 3], indices[t + 4], indices[t + 5]) = (v, v + 1, v + 2, v, v + 2, v + 3);
        }
        mesh.Vertices = _vertices;
        mesh.Colors = _colors;
        mesh.UV = uv;
        mesh.Normals = [];
        mesh.Indices = indices;
    }

    /// <summary>One particle: world position, velocity and age in seconds.</summary>
    public struct Particle(Vector3 position, Vector3 velocity, float age)
    {
        public Vector3 Position = position;
        public Vector3 Velocity = velocity;
        public float Age = age;
    }
}
