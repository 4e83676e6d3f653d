using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace IdleCity.Engine.Rendering.Backend;

/// <summary>
/// Draws a camera's particle runs (<see cref="ParticleRuns"/>) from one streamed vertex buffer, written once
/// per camera that draws them: each run is one call of the particle shader with its texture and tint, the
/// same program, values and vertices the effects' own draws had (their quads are in world space, so the model
/// matrix is the identity either way), so the same pixels.
/// </summary>
internal sealed class ParticleRunDrawer(GpuResourceCache gpu)
{
    private readonly StreamedQuadBuffer _buffer = new();
    private readonly Matrix4x4[] _identity = [Matrix4x4.Identity];
    private RlColor[] _colors = [];

    /// <summary>Writes the runs' quads into the buffer.</summary>
    public void Write(ParticleRuns runs)
    {
        var source = runs.Colors;
        if (_colors.Length < source.Length) _colors = new RlColor[Math.Max(source.Length, _colors.Length * 2)];
        for (var i = 0; i < source.Length; i++)
        {
            var (r, g, b, a) = source[i].ToBytes();
            _colors[i] = new RlColor(r, g, b, a);
        }
        _buffer.Write(runs.Positions, runs.UVs, _colors.AsSpan(0, source.Length));
    }

    /// <summary>Draws one run; <paramref name="viewProj"/> is already transposed for Raylib.</summary>
    public unsafe void Draw(ShaderSource source, in ParticleRuns.Run run, Matrix4x4 viewProj, uint textureId)
    {
        if (_buffer.VaoId == 0 || run.QuadCount == 0) return;
        var shader = gpu.Shader(source);
        Rlgl.EnableShader(shader.Shader.Id);
        var loc = shader.Location("u_ViewProj");
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, viewProj);
        loc = shader.Location("u_Model[0]", "u_Model");
        if (loc >= 0)
            fixed (Matrix4x4* m = _identity) Rlgl.SetUniformMatrices(loc, m, 1);
        loc = shader.Location(Material.ColorProperty);
        var color = run.Color;
        if (loc >= 0) Rlgl.SetUniform(loc, &color, (int)ShaderUniformDataType.Vec4, 1);
        loc = shader.Location(Material.MainTextureProperty);
        if (loc >= 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(textureId);
            var unit = 0;
            Rlgl.SetUniform(loc, &unit, (int)ShaderUniformDataType.Int, 1);
        }
        // The particle shader's state: both faces, blended, depth tested but not written.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableVertexArray(_buffer.VaoId);
        StreamedQuadBuffer.DrawQuads(run.FirstQuad, run.QuadCount);
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
    }
}
