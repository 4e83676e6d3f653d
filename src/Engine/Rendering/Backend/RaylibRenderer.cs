using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace IdleCity.Engine.Rendering.Backend;

/// <summary>
/// Draws the world through Raylib: every enabled camera in ascending depth, each drawing the mesh renderers on
/// the layers of its culling mask. Matrices come from <see cref="CameraMath"/> and are transposed here, the one
/// place they are handed to Raylib (which stores them column-vector style).
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    private readonly ConditionalWeakTable<Mesh, GpuMesh> _gpuMeshes = new();
    private readonly List<GpuMesh> _uploaded = [];
    private RlMaterial _defaultMaterial;
    private bool _materialReady;

    public void Render(EngineLoop loop)
    {
        if (!_materialReady)
        {
            _defaultMaterial = Raylib.LoadMaterialDefault();
            _materialReady = true;
        }

        var cameras = Camera.All.Where(c => c.SceneObject.Loop == loop && c.IsActiveAndEnabled).OrderBy(c => c.Depth).ToList();
        if (cameras.Count == 0) Raylib.ClearBackground(RlColor.Black);
        foreach (var camera in cameras) DrawCamera(loop, camera);
        DrawOverlays(loop);
    }

    private static void DrawOverlays(EngineLoop loop)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (var overlay in RenderOverlays.InDrawOrder())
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
        Rlgl.DrawRenderBatchActive();
    }

    public void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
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

    public void Dispose()
    {
        foreach (var gpu in _uploaded) Raylib.UnloadMesh(gpu.Mesh);
        _uploaded.Clear();
    }

    private void DrawCamera(EngineLoop loop, Camera camera)
    {
        if (camera.ClearFlags == CameraClearFlags.SolidColor) Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
        if (camera.CullingMask == 0) return;

        var dummy = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective);
        Raylib.BeginMode3D(dummy);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var renderer in MeshRenderer.All)
        {
            if (renderer.SceneObject.Loop != loop || !renderer.IsActiveAndEnabled || renderer.Mesh is null) continue;
            if (!camera.Draws(renderer.SceneObject.Layer)) continue;
            var gpu = Upload(renderer.Mesh);
            if (gpu is null) continue;
            var material = _defaultMaterial;
            unsafe
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(renderer.Material?.Color ?? Color.Magenta);
            }
            Raylib.DrawMesh(gpu.Mesh, material, Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix));
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private GpuMesh? Upload(Mesh mesh)
    {
        if (_gpuMeshes.TryGetValue(mesh, out var existing) && existing.Version == mesh.Version) return existing;
        if (existing is not null)
        {
            Raylib.UnloadMesh(existing.Mesh);
            _uploaded.Remove(existing);
            _gpuMeshes.Remove(mesh);
        }
        if (mesh.Vertices.Length == 0 || mesh.Indices.Length == 0 || mesh.Vertices.Length > ushort.MaxValue) return null;

        var rl = new RlMesh(mesh.Vertices.Length, mesh.Indices.Length / 3);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocColors();
        rl.AllocTexCoords();
        rl.AllocIndices();
        var vertices = rl.VerticesAs<Vector3>();
        var normals = rl.NormalsAs<Vector3>();
        var colors = rl.ColorsAs<RlColor>();
        var uv = rl.TexCoordsAs<Vector2>();
        var indices = rl.IndicesAs<ushort>();
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            vertices[i] = mesh.Vertices[i];
            normals[i] = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
            colors[i] = ToRaylib(i < mesh.Colors.Length ? mesh.Colors[i] : Color.White);
            uv[i] = i < mesh.UV.Length ? mesh.UV[i] : Vector2.Zero;
        }
        for (var i = 0; i < mesh.Indices.Length; i++) indices[i] = (ushort)mesh.Indices[i];
        Raylib.UploadMesh(ref rl, false);

        var gpu = new GpuMesh(rl, mesh.Version);
        _gpuMeshes.Add(mesh, gpu);
        _uploaded.Add(gpu);
        return gpu;
    }

    private static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private sealed class GpuMesh(RlMesh mesh, int version)
    {
        public RlMesh Mesh = mesh;
        public readonly int Version = version;
    }
}
