using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.ModelGen;

namespace IdleCity.PictureGen;

/// <summary>
/// Films each shot twice, over black and over white, in a square window: the two films give every pixel's
/// coverage (white minus black) and its colour, so the picture keeps soft edges on a clear background. Each film is
/// <see cref="FilmSize"/> pixels across and shrinks to the <see cref="PictureSize"/> sprite cell by averaging.
/// </summary>
public sealed class Studio : Behaviour
{
    public const int FilmSize = 512;
    public const int PictureSize = 64;
    private const int WarmUpFrames = 3;

    private IReadOnlyList<Shot> _shots = [];
    private string _output = "";
    private string _films = "";
    private Camera? _camera;
    private SceneObject? _model;
    private string? _modelMesh;
    private Material? _material;
    private int _frame;
    private readonly StringBuilder _index = new();

    public bool Finished { get; private set; }

    /// <summary>Every picture filmed, by sprite name (bottom-up RGBA, <see cref="PictureSize"/> square).</summary>
    public Dictionary<string, byte[]> Pictures { get; } = [];

    /// <summary>The full-figure and building shots again at <see cref="PreviewSize"/>, for the contact sheet.</summary>
    public Dictionary<string, byte[]> Previews { get; } = [];

    public const int PreviewSize = 256;
    public int Written { get; private set; }

    public Studio Film(IReadOnlyList<Shot> shots, string output)
    {
        _shots = shots;
        _output = output;
        _films = Directory.CreateTempSubdirectory("picturegen-").FullName;
        return this;
    }

    protected override void Awake()
    {
        var cameraObject = new SceneObject("StudioCamera");
        _camera = cameraObject.AddComponent<Camera>();
        _camera.Orthographic = true;
        // The city's sun: the same angle, colour and ambient light the models meet in the game.
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        _material = new Material { Name = "Studio" };
    }

    protected override void Update()
    {
        var step = _frame++ - WarmUpFrames;
        if (step < 0) return;
        var shot = step / 2;
        // The films of a frame are on disk by the next frame's update.
        if (shot > 0 && step % 2 == 0) Develop(_shots[shot - 1], shot - 1);
        if (shot >= _shots.Count)
        {
            File.WriteAllText(Path.Combine(_output, "pictures.tsv"), _index.ToString());
            Directory.Delete(_films, true);
            Finished = true;
            Application.Quit();
            return;
        }
        Stage(_shots[shot], white: step % 2 == 1);
        EngineLoop.Current.World.ScreenshotRequests.Enqueue(FilmPath(shot, step % 2 == 1));
    }

    private string FilmPath(int shot, bool white) => Path.Combine(_films, $"{shot}-{(white ? "white" : "black")}.png");

    private void Stage(Shot shot, bool white)
    {
        if (_modelMesh != shot.Mesh)
        {
            SceneObject.DestroyImmediate(_model);
            _model = ModelFactory.Instantiate(RenderAssets.LoadMesh(shot.Mesh), _material!, "Model");
            _modelMesh = shot.Mesh;
        }
        // A posed shot draws through the model's baked clips, held on the clip's last frame.
        var renderer = _model!.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = shot.Clip > 0 ? Animated(shot.Model) : _material;
        var block = new MaterialPropertyBlock();
        block.SetFloat("_CurrentAnim", shot.Clip);
        block.SetFloat("_CurrentAnimWrapMode", 1f);
        block.SetFloat("_CurrentAnimStartTime", -1e4f);
        renderer.SetPropertyBlock(block);
        var camera = _camera!;
        camera.BackgroundColor = white ? Color.White : Color.Black;
        var t = camera.Transform;
        t.EulerAngles = new Vector3(shot.Pitch, shot.Yaw, 0f);
        // Frame the chosen vertices as the camera sees them: their extent across and up the picture.
        var (right, up, forward) = (t.Right, t.Up, t.Forward);
        float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue, minC = float.MaxValue;
        var rest = RenderAssets.LoadMesh(shot.Mesh).Mesh.Vertices;
        var posed = Posed(shot) ?? rest;
        for (var k = 0; k < rest.Length; k++)
        {
            // The part framed is chosen on the rest pose (the head is the head whatever the arms do).
            if (!shot.Frames(rest[k])) continue;
            var v = posed[k];
            var (a, b) = (Vector3.Dot(v, right), Vector3.Dot(v, up));
            (minA, maxA, minB, maxB) = (MathF.Min(minA, a), MathF.Max(maxA, a), MathF.Min(minB, b), MathF.Max(maxB, b));
            minC = MathF.Min(minC, Vector3.Dot(v, forward));
        }
        var center = right * (minA + maxA) / 2f + up * (minB + maxB) / 2f;
        camera.OrthographicSize = MathF.Max(maxA - minA, maxB - minB) / 2f * shot.Margin;
        t.Position = center + forward * (minC - 20f) - forward * Vector3.Dot(center, forward);
    }

    private readonly Dictionary<string, Material> _animated = [];

    private Material Animated(string model)
    {
        if (!_animated.TryGetValue(model, out var material)) _animated[model] = material = ModelFactory.AnimatedMaterial(model);
        return material;
    }

    /// <summary>
    /// The vertices of a posed shot's held frame, decoded from the model's baked clip texture as the shader does,
    /// so the framing follows what is drawn; null for a rest-pose shot.
    /// </summary>
    private static Vector3[]? Posed(Shot shot)
    {
        if (shot.Clip <= 0) return null;
        var info = RenderAssets.LoadAnimationInfo(shot.Model + ".anitex.json");
        var bytes = RenderAssets.Source?.ReadAllBytes(shot.Model + ".anitex.png");
        var clip = info?.Clips.FirstOrDefault(c => c.Row == shot.Clip);
        if (info is null || bytes is null || clip is null) throw new InvalidOperationException($"{shot.Model} has no baked clip {shot.Clip}");
        var image = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        // Rows of the file run from the top: the texture's row r is the file's row (height - 1 - r).
        var row = image.Height - 1 - (clip.FirstFrame + clip.Frames - 1);
        var vertices = new Vector3[info.VertexCount];
        for (var v = 0; v < info.VertexCount; v++)
        {
            var hi = (row * image.Width + v) * 4;
            var lo = (row * image.Width + v + info.VertexCount) * 4;
            var q = new Vector3(image.Data[hi] * 256 + image.Data[lo], image.Data[hi + 1] * 256 + image.Data[lo + 1], image.Data[hi + 2] * 256 + image.Data[lo + 2]) / 65535f;
            vertices[v] = info.BoundsMin + q * info.BoundsSize;
        }
        return vertices;
    }

    /// <summary>Joins the black and white films of a shot into one picture with coverage, and files it when it changed.</summary>
    private void Develop(Shot shot, int index)
    {
        var black = Read(FilmPath(index, false));
        var white = Read(FilmPath(index, true));
        var pixels = Shrink(black, white, PictureSize);
        Pictures[shot.Picture] = pixels;
        if (!shot.Picture.StartsWith("head_", StringComparison.Ordinal) && !shot.Picture.StartsWith("half_", StringComparison.Ordinal))
            Previews[shot.Picture] = Shrink(black, white, PreviewSize);
        Directory.CreateDirectory(_output);
        var path = Path.Combine(_output, shot.Picture + ".png");
        var png = PngWriter.Encode(PictureSize, PictureSize, pixels);
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(png))
        {
            File.WriteAllBytes(path, png);
            Written++;
        }
        // The index ties each picture to the model files it was filmed from, so a changed model shows a stale picture.
        foreach (var source in shot.Clip > 0 ? new[] { shot.Mesh, shot.Model + ".anitex.png" } : [shot.Mesh])
        {
            var bytes = RenderAssets.Source?.ReadAllBytes(source) ?? [];
            _index.Append(shot.Picture).Append('\t').Append(source).Append('\t').Append(Convert.ToHexStringLower(SHA256.HashData(bytes))).Append('\n');
        }
    }

    /// <summary>Averages the films down to a square of <paramref name="size"/>, coverage from their difference.</summary>
    private static byte[] Shrink(byte[] black, byte[] white, int size)
    {
        var scale = FilmSize / size;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < scale; sy++)
                    for (var sx = 0; sx < scale; sx++)
                    {
                        var i = ((y * scale + sy) * FilmSize + x * scale + sx) * 4;
                        var cover = 1f - (white[i] - black[i] + white[i + 1] - black[i + 1] + white[i + 2] - black[i + 2]) / (3f * 255f);
                        // Over black the film holds colour times coverage.
                        r += black[i];
                        g += black[i + 1];
                        b += black[i + 2];
                        a += Math.Clamp(cover, 0f, 1f);
                    }
                if (a <= 0f) continue;
                // Rows go bottom up, as the engine keeps textures.
                var o = ((size - 1 - y) * size + x) * 4;
                pixels[o] = (byte)Math.Clamp(MathF.Round(r / a), 0, 255);
                pixels[o + 1] = (byte)Math.Clamp(MathF.Round(g / a), 0, 255);
                pixels[o + 2] = (byte)Math.Clamp(MathF.Round(b / a), 0, 255);
                pixels[o + 3] = (byte)Math.Clamp(MathF.Round(a / (scale * scale) * 255f), 0, 255);
            }
        return pixels;
    }

    private static byte[] Read(string path)
    {
        var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        if (image.Width != FilmSize || image.Height != FilmSize)
            throw new InvalidOperationException($"film {path} is {image.Width}x{image.Height}, not {FilmSize} square (is the display smaller?)");
        return image.Data;
    }
}
