/*
 * Converts the description of a baked animation texture between JSON and a record, and hands its
 * numbers to a material. Parse checks the text and builds the record, Write produces the same
 * keys, and ApplyTo sets the material's properties. A key renamed or added in Parse must change in
 * Write too. Baked takes no part in either direction, and ApplyTo uses the texture it is passed.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// The sidecar of a vertex-animation texture (".anitex.json", described in docs/formats/mesh.md): how many
/// vertices, the bounds the positions are quantised over, the frame rate and the clips in row order. The
/// vertex-animation shaders read it from the material, where <see cref="ApplyTo"/> puts it.
/// </summary>
public sealed record AnimationTextureInfo(string Texture, int VertexCount, Vector3 BoundsMin, Vector3 BoundsSize, float FramesPerSecond, IReadOnlyList<AnimationClipInfo> Clips)
{
    public const string Format = "IdleCity.AniTex";
    public const int Version = 1;

    /// <summary>The baked texture itself, when the sidecar came out of the archives (there it names a file beside it).</summary>
    public Texture? Baked { get; init; }

    /// <summary>The asset path of the texture a sidecar names: the name is a file beside the sidecar.</summary>
    public static string TexturePath(string sidecarPath, string texture)
    {
        // For "units/a.anitex.json" and "a.png" this gives "units/a.png"; a sidecar path without a
        // slash gives the name alone.
        var slash = sidecarPath.LastIndexOf('/');
        return slash < 0 ? texture : sidecarPath[..(slash + 1)] + texture;
    }

    /// <summary>
    /// The furthest clip end, not the sum of the lengths: clips at 0 with 30 frames and at 40 with
    /// 20 give 60. Max throws on an empty list, hence the zero case.
    /// </summary>
    public int TotalFrames => Clips.Count == 0 ? 0 : Clips.Max(c => c.FirstFrame + c.Frames);

    /// <summary>
    /// The match is case-sensitive; of clips sharing a name the first wins, and an unknown name
    /// gives null.
    /// </summary>
    public AnimationClipInfo? Clip(string name) => Clips.FirstOrDefault(c => c.Name == name);

    /// <summary>Puts the texture and the clip table into a vertex-animation material.</summary>
    public void ApplyTo(Material material, Texture texture)
    {
        // Set on the texture itself, not on the material. Smoothing would blend neighbouring
        // texels, which hold separate baked values.
        texture.Filter = TextureFilter.Point;
        material.SetTexture("_AnimTex", texture);
        material.SetFloat("_AnimVertexCount", VertexCount);
        material.SetVector("_AnimBoundsMin", new Vector4(BoundsMin, 0));
        material.SetVector("_AnimBoundsSize", new Vector4(BoundsSize, 0));
        // The table has the same size whatever the clip count; entries without a clip stay zero.
        var table = new Vector4[ShaderLibrary.MaxClips];
        // Rows count from 1, so row 2 fills table[1]; a row outside the table is dropped, and a
        // repeated row keeps the last clip. Loop is not passed on.
        foreach (var clip in Clips)
            if (clip.Row >= 1 && clip.Row <= table.Length) table[clip.Row - 1] = new Vector4(clip.FirstFrame, clip.Frames, FramesPerSecond, clip.Length);
        material.SetVectorArray("_AnimClips", table);
    }

    /// <summary>
    /// Malformed JSON, a missing key, a value of the wrong kind and a failed check all reach the
    /// caller as a FormatException naming the source.
    /// </summary>
    public static AnimationTextureInfo Parse(string json, string sourceName)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.GetProperty("format").GetString() != Format) throw new FormatException($"not a {Format} file");
            if (root.GetProperty("version").GetInt32() != Version) throw new FormatException($"version is not {Version}");
            var min = Vec(root.GetProperty("boundsMin"));
            var size = Vec(root.GetProperty("boundsSize"));
            // ToList reads the clips here, while the document is still open and the catch below
            // still applies; a lazy sequence would do neither.
            var clips = root.GetProperty("clips").EnumerateArray().Select(c => new AnimationClipInfo(
                c.GetProperty("row").GetInt32(), c.GetProperty("name").GetString() ?? "", c.GetProperty("firstFrame").GetInt32(),
                c.GetProperty("frames").GetInt32(), c.GetProperty("length").GetSingle(), c.GetProperty("loop").GetBoolean())).ToList();
            var info = new AnimationTextureInfo(root.GetProperty("texture").GetString() ?? "", root.GetProperty("vertexCount").GetInt32(), min, size,
                root.GetProperty("fps").GetSingle(), clips);
            if (info.VertexCount <= 0 || info.FramesPerSecond <= 0) throw new FormatException("vertexCount and fps must be positive");
            // An empty clip list passes, and TotalFrames is then 0.
            if (clips.Any(c => c.Frames <= 0 || c.FirstFrame < 0)) throw new FormatException("every clip needs frames");
            return info;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new FormatException($"'{sourceName}': {e.Message}", e);
        }
    }

    public string Write()
    {
        string N(float v) => MeshFile.Num(v);
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append($"  \"format\": \"{Format}\",\n  \"version\": {Version},\n  \"texture\": {JsonSerializer.Serialize(Texture)},\n");
        sb.Append($"  \"vertexCount\": {VertexCount},\n  \"fps\": {N(FramesPerSecond)},\n");
        sb.Append($"  \"boundsMin\": [{N(BoundsMin.X)}, {N(BoundsMin.Y)}, {N(BoundsMin.Z)}],\n");
        sb.Append($"  \"boundsSize\": [{N(BoundsSize.X)}, {N(BoundsSize.Y)}, {N(BoundsSize.Z)}],\n");
        sb.Append("  \"clips\": [\n");
        // The invariant culture keeps the integers independent of the machine's locale; names go
        // through the serializer so that quotes and backslashes are escaped, and doubled braces
        // print as single ones.
        sb.Append(string.Join(",\n", Clips.Select(c => string.Create(CultureInfo.InvariantCulture,
            $"    {{ \"row\": {c.Row}, \"name\": {JsonSerializer.Serialize(c.Name)}, \"firstFrame\": {c.FirstFrame}, \"frames\": {c.Frames}, \"length\": {N(c.Length)}, \"loop\": {(c.Loop ? "true" : "false")} }}"))));
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }

    private static Vector3 Vec(JsonElement e)
    {
        // A non-numeric element throws InvalidOperationException, which Parse wraps like its own
        // errors.
        var v = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        if (v.Length != 3) throw new FormatException("a vector needs three numbers");
        return new Vector3(v[0], v[1], v[2]);
    }
}
