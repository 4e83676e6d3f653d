using System.Numerics;
using System.Reflection;
using System.Text;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// Shaders by name: the engine's own (embedded GLSL), ones registered by code, and custom ones from the content
/// files of their name. A name that nothing knows is reported once and drawn magenta. The same for every world;
/// one lock keeps registrations and look-ups whole when two worlds ask on two threads.
/// </summary>
public static class ShaderLibrary
{
    public const string Standard = "Standard";
    public const string AniTex = "Kestrel/Actor/AniTex";
    public const string CullOffAniTex = "Kestrel/Actor/CullOffAniTex";
    public const string SpriteAtlasInstancing = "Kestrel/SpriteAtlasGPUInstancing";
    public const string Particles = "Particles/Standard";
    public const string Fallback = "Hidden/Fallback";

    /// <summary>How many objects one instanced draw call carries.</summary>
    public const int MaxInstances = 64;

    /// <summary>How many clips one animation texture may hold (the actor table has 20 animation columns).</summary>
    public const int MaxClips = 20;

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, ShaderSource> Registered = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);

    private static int _registrations;

    static ShaderLibrary() => RegisterBuiltIns();

    /// <summary>
    /// Counts registrations and resets: a shader found by name stays the one of that name until this changes,
    /// so a material may keep the shader it found (<see cref="Material.Shader"/>).
    /// </summary>
    internal static int Registrations => Volatile.Read(ref _registrations);

    public static void Register(ShaderSource source)
    {
        lock (Gate)
        {
            Registered[source.Name] = source;
            Interlocked.Increment(ref _registrations);
        }
    }

    /// <summary>The shader of that name, or null after logging one error per unknown name.</summary>
    public static ShaderSource? Find(string? name)
    {
        bool firstReport;
        lock (Gate)
        {
            if (!string.IsNullOrEmpty(name))
            {
                if (Registered.TryGetValue(name, out var known)) return known;
                var loaded = FromContent(name);
                if (loaded is not null)
                {
                    Registered[name] = loaded;
                    return loaded;
                }
            }
            firstReport = ReportedMissing.Add(name ?? string.Empty);
        }
        if (firstReport) Log.Error($"Shader '{name ?? string.Empty}' was not found; its objects are drawn magenta.");
        return null;
    }

    public static ShaderSource FallbackShader
    {
        get { lock (Gate) return Registered[Fallback]; }
    }

    /// <summary>Where a custom shader's files live: "Assets/Res/Shader/&lt;name&gt;.vert.glsl" and ".frag.glsl".</summary>
    public static string ContentPath(string name, string stage) => $"Assets/Res/Shader/{name}.{stage}.glsl";

    /// <summary>
    /// A custom shader from the content files of its name (GLSL 330; it may #include the engine's Common files).
    /// It has no per-instance values, so each object's own values are set as plain uniforms.
    /// </summary>
    private static ShaderSource? FromContent(string name)
    {
        if (name.Split('/').Any(part => part is "" or "." or "..")) return null;
        var source = RenderAssets.Source;
        var vertex = source?.ReadAllBytes(ContentPath(name, "vert"));
        var fragment = source?.ReadAllBytes(ContentPath(name, "frag"));
        if (vertex is null || fragment is null) return null;
        return new ShaderSource(name, Encoding.UTF8.GetString(vertex), Encoding.UTF8.GetString(fragment))
        {
            Defaults = new Dictionary<string, Vector4> { ["_Color"] = Vector4.One },
        };
    }

    /// <summary>
    /// The final GLSL of one stage: the engine's #include files pasted in and the array sizes defined after the
    /// #version line.
    /// </summary>
    public static string Preprocess(string code, int instanceSlots)
    {
        var lines = code.Replace("\r\n", "\n").Split('\n');
        var output = new StringBuilder();
        var defined = false;
        foreach (var line in lines)
        {
            var trimmed = line.Trim();
            if (trimmed.StartsWith("#include", StringComparison.Ordinal))
            {
                var file = trimmed["#include".Length..].Trim().Trim('"');
                output.Append(ReadBuiltIn(file)).Append('\n');
                continue;
            }
            output.Append(line).Append('\n');
            if (!defined && trimmed.StartsWith("#version", StringComparison.Ordinal))
            {
                output.Append($"#define MAX_INSTANCES {MaxInstances}\n#define INSTANCE_SLOTS {Math.Max(1, instanceSlots)}\n#define MAX_CLIPS {MaxClips}\n");
                defined = true;
            }
        }
        return output.ToString();
    }

    /// <summary>Forgets registrations and reports (tests).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Registered.Clear();
            ReportedMissing.Clear();
            Interlocked.Increment(ref _registrations);
            RegisterBuiltIns();
        }
    }

    private static void RegisterBuiltIns()
    {
        Register(new ShaderSource(Standard, ReadBuiltIn("Standard.vert.glsl"), ReadBuiltIn("Standard.frag.glsl"))
        {
            // The flash slots let a flat-shaded battle unit flash white when hit, as the animated ones do.
            InstanceSlots = ["_Color", "_Flash", "_FlashColor"],
            Textures = ["_MainTex"],
            Defaults = new Dictionary<string, Vector4> { ["_Color"] = Vector4.One, ["_FlashColor"] = Vector4.One },
        });
        var aniSlots = new[] { "_CurrentAnim,_CurrentAnimStartTime,_CurrentAnimWrapMode,_Flash", "_FlashColor" };
        var aniDefaults = new Dictionary<string, Vector4> { ["_Color"] = Vector4.One, ["_FlashColor"] = Vector4.One };
        Register(new ShaderSource(AniTex, ReadBuiltIn("AniTex.vert.glsl"), ReadBuiltIn("AniTex.frag.glsl"))
        {
            InstanceSlots = aniSlots,
            Textures = ["_AnimTex"],
            Defaults = aniDefaults,
        });
        Register(new ShaderSource(CullOffAniTex, ReadBuiltIn("AniTex.vert.glsl"), ReadBuiltIn("AniTex.frag.glsl"))
        {
            InstanceSlots = aniSlots,
            Textures = ["_AnimTex"],
            Defaults = aniDefaults,
            Cull = ShaderCull.Off,
        });
        Register(new ShaderSource(SpriteAtlasInstancing, ReadBuiltIn("SpriteAtlasGPUInstancing.vert.glsl"), ReadBuiltIn("SpriteAtlasGPUInstancing.frag.glsl"))
        {
            InstanceSlots = ["_TexIndex,_CDProgress,_FillHorizontal,_FillVertical", "_Pivot", "_NewUV", "_CenterU,_CenterV"],
            Textures = ["_SpriteAtlasTexture_1", "_SpriteAtlasTexture_2", "_SpriteAtlasTexture_3", "_SpriteAtlasTexture_4", "_SpriteAtlasTexture_5"],
            Defaults = new Dictionary<string, Vector4>
            {
                ["_Color"] = Vector4.One,
                ["_CDProgress"] = Vector4.One,
                ["_FillHorizontal"] = Vector4.One,
                ["_FillVertical"] = Vector4.One,
            },
            Cull = ShaderCull.Off,
            Transparent = true,
            InstanceAttributes = true,
        });
        Register(new ShaderSource(Particles, ReadBuiltIn("Particle.vert.glsl"), ReadBuiltIn("Particle.frag.glsl"))
        {
            Textures = ["_MainTex"],
            Defaults = new Dictionary<string, Vector4> { ["_Color"] = Vector4.One },
            Cull = ShaderCull.Off,
            Transparent = true,
        });
        Register(new ShaderSource(Fallback, ReadBuiltIn("Fallback.vert.glsl"), ReadBuiltIn("Fallback.frag.glsl")) { Cull = ShaderCull.Off });
    }

    private static string ReadBuiltIn(string file)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Shaders/" + file)
            ?? throw new InvalidOperationException($"The engine shader file '{file}' is not embedded.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
