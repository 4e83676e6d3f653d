using System.Numerics;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// Turns a camera's draw list into steps where particle effects that look alike share one call: each effect's
/// world-space quads are copied, in draw-list order, into one list the backend streams into a single vertex
/// buffer, and a run of effects with the same texture and tint is drawn as one range of it. Within an unbroken
/// stretch of such effects an effect may join an earlier effect's run only when no run between them comes near
/// it on screen (<see cref="QuadRuns"/>), since blended quads that share no pixel may be drawn in either order;
/// any other draw between two effects keeps them apart. Everything else is drawn as its batch, in its place.
/// Pure C#, so what is merged, and in what order, is checked headless.
/// </summary>
public sealed class ParticleRuns
{
    // 16-bit indices reach 65,536 vertices: four a quad.
    public const int MaxQuads = ushort.MaxValue / 4;

    /// <summary>A step of the draw: <see cref="Batch"/> on its own (its index in the list), else run <see cref="Run"/>.</summary>
    public readonly record struct Step(int Batch, int Run);

    /// <summary>Quads drawn in one call: the texture (null: white), the tint, their slice of the quad list, how many effects.</summary>
    public readonly record struct Run(Texture? Texture, Vector4 Color, int FirstQuad, int QuadCount, int Effects);

    private readonly List<Step> _steps = [];
    private readonly List<Run> _runs = [];
    private readonly QuadRuns _grouping = new();
    private readonly List<(Texture? Texture, Vector4 Color)> _looks = [];
    private readonly List<int> _lookOf = [];
    private Vector3[] _positions = [];
    private Vector2[] _uvs = [];
    private Color[] _colors = [];
    private int _quads;

    public IReadOnlyList<Step> Steps => _steps;
    public IReadOnlyList<Run> Runs => _runs;

    /// <summary>The merged quads' corners (four a quad, in each effect's own order), their texture coordinates and colours.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _quads * 4);
    public ReadOnlySpan<Vector2> UVs => _uvs.AsSpan(0, _quads * 4);
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, _quads * 4);

    /// <summary>The shader whose draws are merged.</summary>
    public static ShaderSource? Shader => ShaderLibrary.Find(ShaderLibrary.Particles);

    public void Plan(Camera camera, IReadOnlyList<DrawBatch> batches)
    {
        _steps.Clear();
        _runs.Clear();
        _quads = 0;
        var shader = Shader;
        Matrix4x4? viewProj = null;
        for (var i = 0; i < batches.Count;)
        {
            if (shader is null || !Mergeable(batches[i], shader, out _))
            {
                _steps.Add(new Step(i++, -1));
                continue;
            }
            var end = i + 1;
            var quads = QuadsOf(batches[i]);
            while (end < batches.Count && Mergeable(batches[end], shader, out _))
                quads += QuadsOf(batches[end++]);
            if (_quads + quads > MaxQuads)
            {
                // More than one buffer holds: these draw as they are.
                for (; i < end; i++) _steps.Add(new Step(i, -1));
                continue;
            }
            viewProj ??= camera.ViewMatrix * camera.ProjectionMatrix;
            PlanStretch(camera, viewProj.Value, batches, i, end, shader);
            i = end;
        }
    }

    /// <summary>Groups the effects batches[first..end) into runs and copies their quads in the runs' order.</summary>
    private void PlanStretch(Camera camera, Matrix4x4 viewProj, IReadOnlyList<DrawBatch> batches, int first, int end, ShaderSource shader)
    {
        _looks.Clear();
        _lookOf.Clear();
        for (var i = first; i < end; i++)
        {
            Mergeable(batches[i], shader, out var look);
            var at = _looks.IndexOf(look);
            if (at < 0)
            {
                at = _looks.Count;
                _looks.Add(look);
            }
            _lookOf.Add(at);
        }
        // With one look every effect joins the one run, so where they fall on screen does not matter.
        var placed = _looks.Count > 1;
        _grouping.Clear();
        for (var i = first; i < end; i++)
        {
            var (xMin, yMin, xMax, yMax) = placed ? ScreenBox(camera, viewProj, batches[i].Mesh.Bounds) : default;
            _grouping.Add((uint)_lookOf[i - first], xMin, yMin, xMax, yMax);
        }
        _grouping.Finish();
        var need = (_quads + CountQuads(batches, first, end)) * 4;
        if (_positions.Length < need)
        {
            var size = Math.Max(need, _positions.Length * 2);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _uvs, size);
            Array.Resize(ref _colors, size);
        }
        var order = _grouping.Order;
        foreach (var run in _grouping.Runs)
        {
            var start = _quads;
            for (var k = run.First; k < run.First + run.Count; k++) Copy(batches[first + order[k]].Mesh);
            var (texture, color) = _looks[(int)run.Texture];
            _runs.Add(new Run(texture, color, start, _quads - start, run.Count));
            _steps.Add(new Step(-1, _runs.Count - 1));
        }
    }

    private static int CountQuads(IReadOnlyList<DrawBatch> batches, int first, int end)
    {
        var n = 0;
        for (var i = first; i < end; i++) n += QuadsOf(batches[i]);
        return n;
    }

    private void Copy(Mesh mesh)
    {
        var n = mesh.DrawnTriangleCount / 2 * 4;
        var at = _quads * 4;
        mesh.Vertices.AsSpan(0, n).CopyTo(_positions.AsSpan(at));
        mesh.UV.AsSpan(0, n).CopyTo(_uvs.AsSpan(at));
        mesh.Colors.AsSpan(0, n).CopyTo(_colors.AsSpan(at));
        _quads += n / 4;
    }

    private static int QuadsOf(DrawBatch batch) => batch.Mesh.DrawnTriangleCount / 2;

    /// <summary>
    /// True for one effect drawn as it stands in world space (its renderer at the origin, unscaled), with its
    /// own values none and its material's only the texture and tint: a range of the shared buffer with those
    /// two set gives the same pixels.
    /// </summary>
    private static bool Mergeable(DrawBatch batch, ShaderSource shader, out (Texture? Texture, Vector4 Color) look)
    {
        look = default;
        if (!ReferenceEquals(batch.Shader, shader) || batch.Renderers.Count != 1 || batch.Material is not { } material) return false;
        var mesh = batch.Mesh;
        var n = mesh.DrawnTriangleCount / 2 * 4;
        if (!mesh.QuadList || mesh.UV.Length < n || mesh.Colors.Length < n || mesh.Vertices.Length < n) return false;
        var renderer = batch.Renderers[0];
        if (renderer.HasPropertyBlock || !renderer.Transform.LocalToWorldMatrix.IsIdentity) return false;
        var values = material.Values;
        var known = 0;
        var color = shader.Defaults.TryGetValue(Material.ColorProperty, out var d) ? d : Vector4.One;
        if (values.TryGet(Material.ColorProperty, out var c))
        {
            if (c is not (Color or Vector4)) return false;
            color = values.GetVector(Material.ColorProperty);
            known++;
        }
        if (values.Has(Material.MainTextureProperty)) known++;
        if (values.Count != known) return false;
        look = (values.GetTexture(Material.MainTextureProperty), color);
        return true;
    }

    /// <summary>The pixel box the bounds cover on screen; all of space when a corner lies behind the camera.</summary>
    private static (float XMin, float YMin, float XMax, float YMax) ScreenBox(Camera camera, Matrix4x4 viewProj, (Vector3 Min, Vector3 Max) bounds)
    {
        const float Everywhere = 1e30f;
        var rect = camera.PixelRect;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3(
                (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var clip = Vector4.Transform(new Vector4(p, 1f), viewProj);
            if (clip.W <= 1e-5f) return (-Everywhere, -Everywhere, Everywhere, Everywhere);
            var x = rect.X + (clip.X / clip.W * 0.5f + 0.5f) * rect.Width;
            var y = rect.Y + (clip.Y / clip.W * 0.5f + 0.5f) * rect.Height;
            xMin = MathF.Min(xMin, x);
            xMax = MathF.Max(xMax, x);
            yMin = MathF.Min(yMin, y);
            yMax = MathF.Max(yMax, y);
        }
        return (xMin, yMin, xMax, yMax);
    }
}
