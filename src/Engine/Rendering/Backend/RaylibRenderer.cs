/*
 * Turns each frame of the world into Raylib and Rlgl calls. Render resets the per-frame state,
 * then sends each active camera through DrawCamera, which picks the target and clears it,
 * DrawWorld, which sets the camera's GL state and walks the planned steps, and DrawBatch or
 * DrawParticleRun, which issue the draws. Textures, meshes and shaders come from the shared GPU
 * cache and are uploaded on first use. Scratch arrays and counters are fields reused from batch to
 * batch, so calls must not overlap. Exceptions are caught per camera, per step and per overlay, so
 * one failure costs only its own part of the picture.
 */
using System.Numerics;
using IdleCity.Engine.Diagnostics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace IdleCity.Engine.Rendering.Backend;

/// <summary>
/// Draws the world through Raylib: cameras with a render texture first, then the screen cameras in ascending
/// depth, each drawing its draw list (<see cref="DrawListBuilder"/>) with our own shaders, then the overlays.
/// Matrices come from <see cref="CameraMath"/> and the transforms; they are transposed here, the one place they
/// are handed to Raylib (which stores them column-vector style).
/// </summary>
internal sealed class RaylibRenderer(GpuResourceCache gpu)
{
    // Raylib's cull-face values: GL_FRONT is 0. Our front faces wind clockwise on screen, which GL calls back
    // faces, so culling our back faces means culling GL's front ones.
    private const int CullGlFront = 0;
    /// <summary>
    /// DrawWorld sets this value when it ends, so that code drawing after it finds the usual
    /// culling instead of the world's reversed one.
    /// </summary>
    private const int CullGlBack = 1;

    /// <summary>
    /// Scratch for one batch's transposed model matrices. Its length is the limit for a batch drawn
    /// through SetInstanceUniforms: more renderers than MaxInstances would index past its end.
    /// </summary>
    private readonly Matrix4x4[] _models = new Matrix4x4[ShaderLibrary.MaxInstances];
    /// <summary>
    /// Four floats per instance slot, instance after instance. It grows to a full batch of the
    /// widest shader met so far and is then reused.
    /// </summary>
    private float[] _instanceValues = [];
    private Texture2D? _white;
    private int _calls, _instances;
    private long _triangles;
    /// <summary>
    /// Carries what earlier screen cameras did to the window's buffers, so it must be reset each
    /// frame and asked once per screen camera, in drawing order.
    /// </summary>
    private readonly ScreenClears _screenClears = new();
    private readonly ParticleRuns _particleRuns = new();
    private readonly ParticleRunDrawer _particles = new(gpu);
    private readonly InstanceBuffers _instanceBuffers = new();

    public void Render(EngineLoop loop)
    {
        _calls = _instances = 0;
        _triangles = 0;
        _screenClears.BeginFrame();
        _instanceBuffers.BeginFrame();
        // Render-texture cameras get key 0 and so come first, letting screen cameras sample this
        // frame's result. With a texture camera at depth 5 and screen cameras at 1 and 0, the
        // order is texture, 0, 1. The sort is stable, so equal depths keep the world's order.
        var cameras = loop.World.Cameras.Where(c => c.IsActiveAndEnabled)
            .OrderBy(c => c.TargetTexture is null ? 1 : 0).ThenBy(c => c.Depth).ToList();
        // All is also true for an empty list, so with no cameras, or only texture ones, the window
        // is still cleared rather than left with old contents.
        if (cameras.All(c => c.TargetTexture is not null)) Raylib.ClearBackground(RlColor.Black);
        foreach (var camera in cameras)
        {
            // A camera that throws is logged and the next one still draws; DrawCamera's finally
            // block has already left its render target by then.
            try
            {
                DrawCamera(camera);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"drawing camera '{camera.Name}'");
            }
        }
        // Overlays come after every camera so that they lie on top. Their draws do not enter the
        // three counters published next.
        DrawOverlays(loop);
        RenderStats.LastFrame = new RenderStats(_calls, _instances, _triangles);
    }

    public void SaveScreenshot(string path)
    {
        // Raylib queues its 2D drawing, so the queue is flushed first or the latest shapes would
        // be missing from the image read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Making the path full first gives even a bare file name a parent directory, the
            // current one, and a missing directory is created before the export.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, path)) Log.Error($"Screenshot could not be written to '{path}'.");
            else Log.Info($"Screenshot written to '{path}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void DrawOverlays(EngineLoop loop)
    {
        // Flushed before the depth test goes off, so that draws already queued run under the state
        // they were meant for.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (var overlay in RenderOverlays.InDrawOrder(loop.World))
        {
            try
            {
                overlay.DrawOverlay(loop);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        // Sends out what the overlays queued while the depth test is still off.
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawCamera(Camera camera)
    {
        // Anything queued so far belongs to the previous target and viewport, so it must go out
        // before either changes.
        Rlgl.DrawRenderBatchActive();
        var target = camera.TargetTexture is { } rt ? RenderTarget(rt) : (RenderTexture2D?)null;
        if (target is { } t) Raylib.BeginTextureMode(t);
        // The early return for an empty rectangle and any exception both pass through the finally
        // block, which leaves texture mode or restores the viewport.
        try
        {
            var r = camera.PixelRect;
            int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y), w = (int)MathF.Round(r.Width), h = (int)MathF.Round(r.Height);
            if (w <= 0 || h <= 0) return;
            Rlgl.Viewport(x, y, w, h);
            // A culling mask of 0 skips building the list, but the camera still clears its
            // rectangle below.
            var batches = camera.CullingMask != 0 ? DrawListBuilder.Build(camera, camera.SceneObject.Loop.World.Renderers, GlDepthTies.Available) : [];
            var (targetWidth, targetHeight) = target is { } tt ? (tt.Texture.Width, tt.Texture.Height) : (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            // True when the rectangle covers the target: 0, 0, 1280, 720 does on a 1280 by 720
            // window, while a width of 640 does not and needs the scissor box.
            var whole = x <= 0 && y <= 0 && x + w >= targetWidth && y + h >= targetHeight;
            if (target is null)
            {
                // The answer has three parts: a depth clear still owed to the window, carried out
                // over the whole target whatever this camera's rectangle; the clear for this
                // camera itself; and whether its world needs the depth test.
                var (pendingDepth, own, depthTest) = _screenClears.Next(camera.ClearFlags, whole, batches.Count > 0, WritesDepth(batches));
                if (pendingDepth) Clear(CameraClearFlags.Depth, default, 0, 0, targetWidth, targetHeight, wholeTarget: true);
                Clear(own, camera.BackgroundColor, x, y, w, h, whole);
                if (batches.Count > 0) DrawWorld(camera, batches, depthTest);
            }
            else
            {
                // A texture camera's clear is carried out as asked and its depth test stays on;
                // the bookkeeping of owed clears covers the window only.
                Clear(camera.ClearFlags, camera.BackgroundColor, x, y, w, h, whole);
                if (batches.Count > 0) DrawWorld(camera, batches, depthTest: true);
            }
        }
        finally
        {
            // Flushes while this camera's target and viewport are still set. EndTextureMode
            // restores the window's viewport itself, so only the screen case does it by hand.
            Rlgl.DrawRenderBatchActive();
            if (target is not null) Raylib.EndTextureMode();
            else Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
    }

    // Transparent shaders neither write depth nor, after a depth clear, find anything to test against.
    private static bool WritesDepth(List<DrawBatch> batches)
    {
        // One opaque batch is enough; an empty list gives false.
        foreach (var batch in batches)
            if (!batch.Shader.Transparent) return true;
        return false;
    }

    private static void Clear(CameraClearFlags flags, Color background, int x, int y, int w, int h, bool wholeTarget)
    {
        if (flags == CameraClearFlags.Nothing) return;
        // A clear honours the scissor box (so a camera's viewport smaller than its target is all that is cleared)
        // and the colour mask (so a depth-only clear keeps what earlier cameras drew). A clear of the whole
        // target goes without the box, which spares a software renderer a pass over every pixel.
        if (!wholeTarget)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        // ClearScreenBuffers clears colour and depth together, so a depth-only clear must mask
        // colour out. The mask is reopened afterwards, or later draws would leave no colour.
        if (flags == CameraClearFlags.Depth) Rlgl.ColorMask(false, false, false, false);
        var (cr, cg, cb, ca) = background.ToBytes();
        Rlgl.ClearColor(cr, cg, cb, ca);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        if (!wholeTarget) Rlgl.DisableScissorTest();
    }

    private void DrawWorld(Camera camera, List<DrawBatch> batches, bool depthTest)
    {
        var world = camera.SceneObject.Loop.World;
        // System.Numerics multiplies row vectors, so view times projection applies the view first;
        // the transpose then gives Raylib's layout.
        var viewProj = Matrix4x4.Transpose(camera.ViewMatrix * camera.ProjectionMatrix);
        // With no light the direction points straight down, the light colour is black and the
        // ambient is full white.
        var light = Light.MainOf(world);
        var frame = new FrameUniforms(
            viewProj,
            Time.TimeSinceSceneLoad,
            light is null ? Vector3.UnitY * -1f : light.Transform.Forward,
            light is null ? Vector3.Zero : ToVector3(light.Color) * light.Intensity,
            light is null ? Vector3.One : ToVector3(light.Ambient),
            camera.Transform.Position,
            camera.Transform.Forward,
            camera.Orthographic);

        if (depthTest) Rlgl.EnableDepthTest();
        else Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        // Splits the batches into ordered steps, each naming either a batch (index 0 or more) or a
        // particle run. The quads of all runs are written once, before the loop draws from them.
        _particleRuns.Plan(camera, batches);
        if (_particleRuns.Runs.Count > 0) _particles.Write(_particleRuns);
        var losing = false;
        foreach (var step in _particleRuns.Steps)
        {
            var batch = step.Batch >= 0 ? batches[step.Batch] : null;
            try
            {
                var loses = batch?.LosesDepthTies ?? false;
                // The tie state is switched only when it changes: batches that lose no, yes, yes,
                // no cause two switches. Particle runs have no batch and count as not losing.
                if (loses != losing) GlDepthTies.Lose(losing = loses);
                if (batch is not null) DrawBatch(batch, frame);
                else DrawParticleRun(_particleRuns.Runs[step.Run], frame);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"drawing '{batch?.Mesh.Name ?? "particles"}'");
            }
        }
        if (losing) GlDepthTies.Lose(false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        // A transparent last step leaves depth writes off, and GL's clear obeys that mask, so
        // without this line the next camera's depth clear would do nothing.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullGlBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    private unsafe void DrawBatch(DrawBatch batch, in FrameUniforms frame)
    {
        // A batch that loses its ties draws its instances and triangles in reverse (see OpaqueDrawOrder).
        var reversed = batch.LosesDepthTies;
        var mesh = reversed ? ReversedTriangles.Of(batch.Mesh) : batch.Mesh;
        var gpuMesh = gpu.Mesh(mesh);
        // The cache returns null for an empty or oversized mesh; the batch is then skipped before
        // any state is touched or counted.
        if (gpuMesh is null) return;
        var shader = gpu.Shader(batch.Shader);
        // Read from the compiled program, not the batch: when the batch's shader failed to compile
        // this is the fallback's source, whose uniforms and flags are the ones that apply.
        var source = shader.Source;
        Rlgl.EnableShader(shader.Shader.Id);

        SetMatrix(shader, "u_ViewProj", frame.ViewProj);
        SetFloat(shader, "u_Time", frame.Time);
        SetVec3(shader, "u_LightDir", frame.LightDir);
        SetVec3(shader, "u_LightColor", frame.LightColor);
        SetVec3(shader, "u_Ambient", frame.Ambient);
        SetVec3(shader, "u_CameraPos", frame.CameraPos);
        SetVec3(shader, "u_CameraForward", frame.CameraForward);
        SetInt(shader, "u_Orthographic", frame.Orthographic ? 1 : 0);

        var material = batch.Material?.Values;
        // Only a batch of one renderer can take that renderer's own values as plain uniforms. They
        // are set after the material's, so they win where both name the same one.
        var single = batch.Renderers.Count == 1 ? batch.Renderers[0].PropertyValues : null;
        if (material is not null) SetValues(shader, material, skipTextures: true);
        if (single is not null && batch.HasPlainUniforms) SetValues(shader, single, skipTextures: true);
        // A program keeps its uniforms between draws, so a property that neither material nor
        // renderer sets must be given its default, or it would keep the previous batch's value.
        foreach (var (name, value) in source.Defaults)
        {
            if (material?.Has(name) == true || single?.Has(name) == true || source.IsInstanceProperty(name)) continue;
            SetVec4(shader, name, value);
        }
        var units = BindTextures(shader, material, single);

        var count = batch.Renderers.Count;
        if (!source.InstanceAttributes) SetInstanceUniforms(batch, shader, material, reversed);

        if (source.Cull == ShaderCull.Off) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullGlFront);
        }
        if (source.Transparent) Rlgl.DisableDepthMask();
        else Rlgl.EnableDepthMask();

        // The smaller count keeps the draw within the uploaded indices.
        var triangles = Math.Min(gpuMesh.Mesh.TriangleCount, mesh.DrawnTriangleCount);
        if (source.InstanceAttributes) _instanceBuffers.Draw(batch, mesh, reversed);
        else
        {
            Rlgl.EnableVertexArray(gpuMesh.Mesh.VaoId);
            Rlgl.DrawVertexArrayElementsInstanced(0, triangles * 3, null, count);
        }
        _calls++;
        _instances += count;
        _triangles += (long)triangles * count;
        Rlgl.DisableVertexArray();

        // Unbinds each unit used, then selects slot 0 again, so later draws do not inherit this
        // batch's textures.
        for (var u = 0; u < units; u++)
        {
            Rlgl.ActiveTextureSlot(u);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
    }

    private void DrawParticleRun(in ParticleRuns.Run run, in FrameUniforms frame)
    {
        if (ParticleRuns.Shader is not { } source) return;
        // A run without a texture samples plain white. In the statistics its effects count as
        // instances and each quad as two triangles, so 10 quads add 20.
        _particles.Draw(source, run, frame.ViewProj, TextureId(run.Texture ?? White));
        _calls++;
        _instances += run.Effects;
        _triangles += run.QuadCount * 2L;
    }

    /// <summary>
    /// Made on first use and held here, which keeps its one GPU copy alive between frames.
    /// </summary>
    private Texture2D White => _white ??= Texture2D.Solid("White", Color.White);

    private unsafe void SetInstanceUniforms(DrawBatch batch, GpuShader shader, ShaderValues? material, bool reversed)
    {
        var source = shader.Source;
        var count = batch.Renderers.Count;
        var slots = Math.Max(1, source.InstanceSlots.Count);
        if (_instanceValues.Length < ShaderLibrary.MaxInstances * slots * 4) _instanceValues = new float[ShaderLibrary.MaxInstances * slots * 4];
        for (var i = 0; i < count; i++)
        {
            // A reversed batch of three reads renderers 2, 1, 0, and matrix and slot values move
            // together because both come from the same renderer.
            var renderer = batch.Renderers[reversed ? count - 1 - i : i];
            _models[i] = Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix);
            var slotValues = renderer.InstanceSlotValues(source, material);
            for (var s = 0; s < slotValues.Length; s++)
            {
                var slotValue = slotValues[s];
                // With two slots, slot 1 of instance 3 starts at (3 * 2 + 1) * 4 = 28.
                var at = (i * slots + s) * 4;
                _instanceValues[at] = slotValue.X;
                _instanceValues[at + 1] = slotValue.Y;
                _instanceValues[at + 2] = slotValue.Z;
                _instanceValues[at + 3] = slotValue.W;
            }
        }
        var modelLoc = shader.Location("u_Model[0]", "u_Model");
        if (modelLoc >= 0)
            fixed (Matrix4x4* m = _models) Rlgl.SetUniformMatrices(modelLoc, m, count);
        var instLoc = shader.Location("u_Instance[0]", "u_Instance");
        // Skipped for a shader without slots, although the stride is kept at one or more.
        if (instLoc >= 0 && source.InstanceSlots.Count > 0)
            fixed (float* v = _instanceValues) Rlgl.SetUniform(instLoc, v, (int)ShaderUniformDataType.Vec4, count * slots);
    }

    /// <summary>
    /// Sets each value by its runtime type; types without a case, and empty arrays, are passed
    /// over. Textures are left to BindTextures, which has to assign units.
    /// </summary>
    private unsafe void SetValues(GpuShader shader, ShaderValues values, bool skipTextures)
    {
        foreach (var name in values.Names)
        {
            if (!values.TryGet(name, out var value)) continue;
            switch (value)
            {
                case float f:
                    SetFloat(shader, name, f);
                    break;
                case Color c:
                    SetVec4(shader, name, new Vector4(c.R, c.G, c.B, c.A));
                    break;
                case Vector4 v:
                    SetVec4(shader, name, v);
                    break;
                case Vector4[] array when array.Length > 0:
                    var loc = shader.Location(name + "[0]", name);
                    if (loc >= 0)
                        fixed (Vector4* p = array) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec4, array.Length);
                    break;
                case Texture when skipTextures:
                    break;
            }
        }
    }

    private unsafe int BindTextures(GpuShader shader, ShaderValues? material, ShaderValues? own)
    {
        var unit = 0;
        foreach (var name in shader.Source.Textures)
        {
            var loc = shader.Location(name);
            // A texture the program does not use takes no unit, so units stay consecutive and the
            // returned count is exactly what DrawBatch must unbind.
            if (loc < 0) continue;
            // The renderer's own texture wins over the material's, and white stands in when
            // neither has one.
            var texture = own?.GetTexture(name) ?? material?.GetTexture(name) ?? White;
            var id = TextureId(texture);
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.EnableTexture(id);
            var u = unit;
            Rlgl.SetUniform(loc, &u, (int)ShaderUniformDataType.Int, 1);
            unit++;
        }
        return unit;
    }

    private uint TextureId(Texture texture) => gpu.Texture(texture).Id;

    private RenderTexture2D RenderTarget(RenderTexture rt) => gpu.RenderTarget(rt);

    private static unsafe void SetFloat(GpuShader shader, string name, float value)
    {
        var loc = shader.Location(name);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Float, 1);
    }

    private static unsafe void SetInt(GpuShader shader, string name, int value)
    {
        var loc = shader.Location(name);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Int, 1);
    }

    private static unsafe void SetVec3(GpuShader shader, string name, Vector3 value)
    {
        var loc = shader.Location(name);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    private static unsafe void SetVec4(GpuShader shader, string name, Vector4 value)
    {
        var loc = shader.Location(name);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>
    /// Takes a matrix already transposed for Raylib; transposing again here would undo it.
    /// </summary>
    private static void SetMatrix(GpuShader shader, string name, Matrix4x4 alreadyTransposed)
    {
        var loc = shader.Location(name);
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, alreadyTransposed);
    }

    private static Vector3 ToVector3(Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Values shared by all steps of one camera, computed once in DrawWorld and passed by
    /// reference.
    /// </summary>
    private readonly record struct FrameUniforms(
        Matrix4x4 ViewProj, float Time, Vector3 LightDir, Vector3 LightColor, Vector3 Ambient,
        Vector3 CameraPos, Vector3 CameraForward, bool Orthographic);
}
