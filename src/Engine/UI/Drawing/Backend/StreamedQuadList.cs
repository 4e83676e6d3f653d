using System.Numerics;
using IdleCity.Engine.Rendering.Backend;
using Raylib_cs;

namespace IdleCity.Engine.UI;

/// <summary>
/// Keeps a draw list of quads and glyphs (the world's numbers) in one GPU vertex buffer and draws it with a
/// call per run of one texture (<see cref="QuadRuns"/>: quads that share no pixel may swap places) through
/// Raylib's default shader: the same triangles, texture coordinates and colours the immediate path gives, so
/// the same pixels. The buffer is written again only when
/// the list's version, the screen's height or a GPU copy it may name (a glyph sheet rebuilt or freed) changed;
/// otherwise a frame costs a few draw calls.
/// </summary>
internal sealed class StreamedQuadList : IDisposable
{
    // Inside the screen pass's depth range; depth is neither tested nor written here, so it changes no pixel.
    private const float Depth = -0.5f;

    private readonly QuadRuns _runs = new();
    private RaylibUiBackend.ResolvedQuad[] _resolved = [];
    private Vector3[] _positions = [];
    private Vector2[] _uvs = [];
    private Raylib_cs.Color[] _colors = [];
    private int _quads;
    private readonly StreamedQuadBuffer _buffer = new();
    private UiDrawList? _list;
    private int _version = -1, _height = -1;
    private long _gpuVersion = -1;

    /// <summary>How many times the buffer was written (a test of a window run can see it held still).</summary>
    public int Writes { get; private set; }

    /// <summary>
    /// Draws the list, writing its quads first when it changed. False when the list holds more than a buffer
    /// takes; the caller then draws it the immediate way.
    /// </summary>
    public bool Draw(RaylibUiBackend backend, GpuResidency residency, UiDrawList list, int version)
    {
        if (list.Count > StreamedQuadBuffer.MaxQuads) return false;
        var height = Raylib.GetScreenHeight();
        if (!ReferenceEquals(list, _list) || version != _version || height != _height || residency.Version != _gpuVersion)
        {
            // Resolving a glyph a sheet lacks rebuilds the sheet, so the ids resolved before it are stale: again.
            for (var tries = 0; tries < 3; tries++)
            {
                var before = residency.Version;
                Fill(backend, list, height);
                if (residency.Version == before) break;
            }
            Write();
            (_list, _version, _height, _gpuVersion) = (list, version, height, residency.Version);
        }
        DrawRuns();
        return true;
    }

    private void Fill(RaylibUiBackend backend, UiDrawList list, int height)
    {
        _runs.Clear();
        _quads = 0;
        if (_resolved.Length < list.Count) Array.Resize(ref _resolved, Math.Max(list.Count, _resolved.Length * 2));
        foreach (ref readonly var c in list.Commands)
        {
            if (!backend.TryResolve(in c, out var q)) continue;
            _resolved[_quads++] = q;
            _runs.Add(q.Texture, Min(q.P0.X, q.P1.X, q.P2.X, q.P3.X), Min(q.P0.Y, q.P1.Y, q.P2.Y, q.P3.Y),
                Max(q.P0.X, q.P1.X, q.P2.X, q.P3.X), Max(q.P0.Y, q.P1.Y, q.P2.Y, q.P3.Y));
        }
        _runs.Finish();
        var need = _quads * 4;
        if (_positions.Length < need)
        {
            var size = Math.Max(need, _positions.Length * 2);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _uvs, size);
            Array.Resize(ref _colors, size);
        }
        var v = 0;
        foreach (var index in _runs.Order)
        {
            ref readonly var q = ref _resolved[index];
            // Raylib's quad order: top-left, bottom-left, bottom-right, top-right, in y-down pixels.
            Put(v, q.P1, q.T1, height);
            Put(v + 1, q.P0, q.T0, height);
            Put(v + 2, q.P3, q.T3, height);
            Put(v + 3, q.P2, q.T2, height);
            var color = new Raylib_cs.Color(q.R, q.G, q.B, q.A);
            _colors[v] = _colors[v + 1] = _colors[v + 2] = _colors[v + 3] = color;
            v += 4;
        }
    }

    private static float Min(float a, float b, float c, float d) => MathF.Min(MathF.Min(a, b), MathF.Min(c, d));

    private static float Max(float a, float b, float c, float d) => MathF.Max(MathF.Max(a, b), MathF.Max(c, d));

    private void Put(int at, Vector2 p, Vector2 uv, int height)
    {
        _positions[at] = new Vector3(p.X, height - p.Y, Depth);
        _uvs[at] = uv;
    }

    /// <summary>Writes the quads into the GPU buffer.</summary>
    private void Write()
    {
        Writes++;
        var n = _quads * 4;
        _buffer.Write(new ReadOnlySpan<Vector3>(_positions, 0, n), new ReadOnlySpan<Vector2>(_uvs, 0, n), new ReadOnlySpan<Raylib_cs.Color>(_colors, 0, n));
    }

    private unsafe void DrawRuns()
    {
        if (_quads == 0 || _buffer.VaoId == 0) return;
        Rlgl.DrawRenderBatchActive();
        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = new Vector4(1f);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_buffer.VaoId);
        Rlgl.ActiveTextureSlot(0);
        for (var i = 0; i < _runs.Runs.Count; i++)
        {
            var run = _runs.Runs[i];
            Rlgl.EnableTexture(run.Texture);
            StreamedQuadBuffer.DrawQuads(run.First, run.Count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose() => _buffer.Dispose();
}
