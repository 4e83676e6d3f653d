using System.Numerics;
using System.Runtime.CompilerServices;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.UI;
using Raylib_cs;
using Font = IdleCity.Engine.UI.Font;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace IdleCity.Engine.Rendering.Backend;

/// <summary>
/// The one set of GPU copies the 3D renderer and the UI backend draw from: a texture both use is uploaded once,
/// rows bottom first (the pixels' own order; PNG files, which list rows from the top, are flipped on upload),
/// and an image that cannot be decoded is logged once and drawn magenta. Textures, meshes, glyph atlases and
/// shader programs are freed when their owner dies (see <see cref="GpuResidency"/>) and all at shutdown.
/// The desktop host makes one and hands it to both backends; only the GPU thread calls it.
/// </summary>
internal sealed class GpuResourceCache : IDisposable
{
    private readonly ConditionalWeakTable<Texture, GpuTexture> _textures = new();
    private readonly ConditionalWeakTable<Mesh, GpuMesh> _meshes = new();
    private readonly ConditionalWeakTable<ShaderSource, GpuShader> _shaders = new();
    private readonly ConditionalWeakTable<Font, Dictionary<int, GlyphAtlas>> _atlases = new();
    private readonly HashSet<string> _reported = [];

    public GpuResidency Residency { get; } = new();

    /// <summary>Bytes of GPU memory held by the copies.</summary>
    public long HeldBytes => Residency.HeldBytes;

    /// <summary>Frees what died since the last call; the host calls it once a frame before drawing.</summary>
    public void Collect() => Residency.Collect();

    /// <summary>The GPU texture of an engine texture, uploaded (or made, for a render texture) on first use.</summary>
    public GpuTexture Texture(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var known)) return known;
        GpuTexture gpu;
        long bytes;
        switch (texture)
        {
            case RenderTexture rt:
                var target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
                gpu = new GpuTexture(target.Texture.Id, rt.Width, rt.Height) { Target = target };
                bytes = (long)rt.Width * rt.Height * 8; // colour and depth
                break;
            case Texture2D t2:
                gpu = Upload(t2);
                bytes = (long)gpu.Width * gpu.Height * 4;
                break;
            default:
                return new GpuTexture(Rlgl.GetTextureIdDefault(), 1, 1);
        }
        if (gpu.Id != 0)
        {
            var filter = texture.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear;
            Raylib.SetTextureFilter(gpu.ToRaylib(), filter);
        }
        _textures.Add(texture, gpu);
        Residency.Track(texture, bytes, () =>
        {
            _textures.Remove(texture);
            if (gpu.Target is { } t) Raylib.UnloadRenderTexture(t);
            else Raylib.UnloadTexture(gpu.ToRaylib());
        });
        return gpu;
    }

    /// <summary>The GPU texture of a render texture once a camera has drawn into it; null before.</summary>
    public GpuTexture? ExistingTexture(Texture texture) => _textures.TryGetValue(texture, out var gpu) ? gpu : null;

    public RenderTexture2D RenderTarget(RenderTexture rt) => Texture(rt).Target!.Value;

    /// <summary>The uploaded mesh (again after the mesh changed); null for an empty or oversized mesh.</summary>
    public GpuMesh? Mesh(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var existing))
        {
            if (existing.Version == mesh.Version) return existing;
            if (mesh.Dynamic && existing.Mesh.VertexCount == mesh.Vertices.Length && existing.IndexCount == mesh.Indices.Length)
            {
                Stream(existing, mesh);
                return existing;
            }
            Residency.Release(mesh);
        }
        if (mesh.Vertices.Length == 0 || mesh.Indices.Length == 0) return null;
        if (mesh.Vertices.Length > ushort.MaxValue)
        {
            ReportOnce($"mesh:{mesh.Name}", $"Mesh '{mesh.Name}' has {mesh.Vertices.Length} vertices, more than {ushort.MaxValue}; it is not drawn.");
            return null;
        }

        var rl = new RlMesh(mesh.Vertices.Length, mesh.Indices.Length / 3);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocColors();
        rl.AllocTexCoords();
        rl.AllocTexCoords2();
        rl.AllocIndices();
        var vertices = rl.VerticesAs<Vector3>();
        var normals = rl.NormalsAs<Vector3>();
        var colors = rl.ColorsAs<RlColor>();
        var uv = rl.TexCoordsAs<Vector2>();
        var uv2 = rl.TexCoords2As<Vector2>();
        var indices = rl.IndicesAs<ushort>();
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            vertices[i] = mesh.Vertices[i];
            normals[i] = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
            colors[i] = ToRaylib(i < mesh.Colors.Length ? mesh.Colors[i] : Color.White);
            uv[i] = i < mesh.UV.Length ? mesh.UV[i] : Vector2.Zero;
            uv2[i] = i < mesh.UV2.Length ? mesh.UV2[i] : new Vector2(i, 0);
        }
        for (var i = 0; i < mesh.Indices.Length; i++)
            indices[i] = (uint)mesh.Indices[i] < mesh.Vertices.Length ? (ushort)mesh.Indices[i] : (ushort)0;
        Raylib.UploadMesh(ref rl, mesh.Dynamic);
        FreeCpuCopy(ref rl);

        var gpu = new GpuMesh(rl, mesh.Version, mesh.Indices.Length);
        _meshes.Add(mesh, gpu);
        // Position, normal, colour, two UV sets; 16-bit indices.
        var bytes = (long)mesh.Vertices.Length * (12 + 12 + 4 + 8 + 8) + (long)mesh.Indices.Length * 2;
        Residency.Track(mesh, bytes, () =>
        {
            _meshes.Remove(mesh);
            Raylib.UnloadMesh(gpu.Mesh);
        });
        return gpu;
    }

    /// <summary>
    /// Frees Raylib's own copy of an uploaded mesh's arrays: the renderer draws from the GPU buffers and
    /// refreshes a dynamic mesh from the engine's arrays, so the copy would only double the mesh in memory.
    /// </summary>
    private static unsafe void FreeCpuCopy(ref RlMesh rl)
    {
        Raylib.MemFree(rl.Vertices);
        Raylib.MemFree(rl.Normals);
        Raylib.MemFree(rl.Colors);
        Raylib.MemFree(rl.TexCoords);
        Raylib.MemFree(rl.TexCoords2);
        Raylib.MemFree(rl.Indices);
        rl.Vertices = rl.Normals = rl.TexCoords = rl.TexCoords2 = null;
        rl.Colors = null;
        rl.Indices = null;
    }

    // Raylib's vertex buffer slots: positions, first UV set, normals, colours.
    private const int PositionBuffer = 0;
    private const int UvBuffer = 1;
    private const int ColorBuffer = 3;
    private RlColor[] _colorScratch = [];

    /// <summary>Refreshes a dynamic mesh's buffers in place, with no new GPU allocation.</summary>
    private void Stream(GpuMesh gpu, Mesh mesh)
    {
        var n = mesh.Vertices.Length;
        Raylib.UpdateMeshBuffer(gpu.Mesh, PositionBuffer, new ReadOnlySpan<Vector3>(mesh.Vertices), 0);
        if (mesh.UV.Length == n) Raylib.UpdateMeshBuffer(gpu.Mesh, UvBuffer, new ReadOnlySpan<Vector2>(mesh.UV), 0);
        if (mesh.Colors.Length == n)
        {
            if (_colorScratch.Length < n) _colorScratch = new RlColor[n];
            for (var i = 0; i < n; i++) _colorScratch[i] = ToRaylib(mesh.Colors[i]);
            Raylib.UpdateMeshBuffer(gpu.Mesh, ColorBuffer, new ReadOnlySpan<RlColor>(_colorScratch, 0, n), 0);
        }
        gpu.Version = mesh.Version;
    }

    /// <summary>The compiled program of a shader; one that fails to compile is logged and the fallback used.</summary>
    public GpuShader Shader(ShaderSource source)
    {
        if (_shaders.TryGetValue(source, out var known)) return known;
        var slots = source.InstanceSlots.Count;
        var vs = ShaderLibrary.Preprocess(source.Vertex, slots);
        var fs = ShaderLibrary.Preprocess(source.Fragment, slots);
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        GpuShader gpu;
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Shader '{source.Name}' failed to compile or link; its objects are drawn magenta.");
            gpu = ReferenceEquals(source, ShaderLibrary.FallbackShader)
                ? new GpuShader(source, shader, owned: false)
                : Shader(ShaderLibrary.FallbackShader);
            _shaders.Add(source, gpu);
            return gpu;
        }
        gpu = new GpuShader(source, shader, owned: true);
        _shaders.Add(source, gpu);
        Residency.Track(source, 0, () =>
        {
            _shaders.Remove(source);
            Raylib.UnloadShader(shader);
        });
        return gpu;
    }

    /// <summary>The glyph atlas of one font at one pixel size, plain or outlined, grown as texts need more characters.</summary>
    public GlyphAtlas Atlas(Font font, int size, bool outlined = false)
    {
        if (!_atlases.TryGetValue(font, out var bySize))
        {
            bySize = [];
            _atlases.Add(font, bySize);
            var atlases = bySize;
            Residency.Track(font, 0, () =>
            {
                _atlases.Remove(font);
                foreach (var a in atlases.Values) a.Dispose();
                atlases.Clear();
            });
        }
        // Sizes are whole pixels: the outlined sheet of a size keys as its negative.
        var key = outlined ? -size : size;
        if (!bySize.TryGetValue(key, out var atlas))
        {
            atlas = new GlyphAtlas(font, size, Residency, font, outlined);
            bySize[key] = atlas;
        }
        return atlas;
    }

    public void Dispose() => Residency.FreeAll();

    private GpuTexture Upload(Texture2D texture)
    {
        Raylib_cs.Image image;
        if (texture.EncodedImage is { } png)
        {
            image = Raylib.LoadImageFromMemory(".png", png);
            if (image.Width == 0)
            {
                ReportOnce($"texture:{texture.Name}", $"Texture '{texture.Name}' could not be decoded; drawing magenta.");
                image = Raylib.GenImageColor(2, 2, new RlColor(255, 0, 255, 255));
            }
            // Files list rows from the top; textures start at the bottom row (v = 0).
            Raylib.ImageFlipVertical(ref image);
        }
        else
        {
            var pixels = texture.Pixels!;
            image = Raylib.GenImageColor(texture.Width, texture.Height, RlColor.Blank);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            unsafe
            {
                fixed (byte* src = pixels) Buffer.MemoryCopy(src, image.Data, pixels.Length, pixels.Length);
            }
        }
        var loaded = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return new GpuTexture(loaded.Id, loaded.Width, loaded.Height);
    }

    private void ReportOnce(string key, string message)
    {
        if (_reported.Add(key)) Log.Error(message);
    }

    private static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}

/// <summary>A texture on the GPU: its id and size, and for a render texture its frame buffer.</summary>
internal sealed class GpuTexture(uint id, int width, int height)
{
    public uint Id { get; } = id;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public RenderTexture2D? Target { get; init; }

    public Raylib_cs.Texture2D ToRaylib() => new() { Id = Id, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}

/// <summary>A mesh on the GPU and the version of the engine mesh it was uploaded from.</summary>
internal sealed class GpuMesh(RlMesh mesh, int version, int indexCount)
{
    public RlMesh Mesh = mesh;
    public int Version = version;
    public readonly int IndexCount = indexCount;
}

/// <summary>A compiled shader program and its uniform locations.</summary>
internal sealed class GpuShader(ShaderSource source, Shader shader, bool owned)
{
    private readonly Dictionary<string, int> _locations = [];

    public ShaderSource Source { get; } = source;
    public Shader Shader { get; } = shader;
    public bool Owned { get; } = owned;

    /// <summary>The uniform's location (trying each spelling), cached; -1 when the program lacks it.</summary>
    public int Location(string name, string? alternative = null)
    {
        if (_locations.TryGetValue(name, out var loc)) return loc;
        loc = Raylib.GetShaderLocation(Shader, name);
        if (loc < 0 && alternative is not null) loc = Raylib.GetShaderLocation(Shader, alternative);
        _locations[name] = loc;
        return loc;
    }
}
