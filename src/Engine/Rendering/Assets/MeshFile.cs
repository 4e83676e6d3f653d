/*
 * Turns ".mesh.json" text into a mesh with named points, and writes such a mesh back to text.
 * Parse checks the header first, then each array's length against the vertex count, and builds the
 * mesh only once these hold. Its failures leave as a FormatException, which
 * RenderAssetCache.LoadMesh catches to substitute its magenta box. Write emits the same properties
 * through Num, so the two methods must change together.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// The engine's model file (".mesh.json", described in docs/formats/mesh.md): one flat-coloured triangle mesh
/// with per-vertex positions, normals and RGBA bytes, clockwise triangles, and named points. Plain JSON so
/// generated models can be reviewed and diffed.
/// </summary>
public static class MeshFile
{
    public const string Format = "IdleCity.Mesh";
    /// <summary>
    /// Parse accepts only this exact number, so raising it rejects every file written before.
    /// </summary>
    public const int Version = 1;

    /// <summary>Parses a model file; throws <see cref="FormatException"/> with the reason when it is broken.</summary>
    public static MeshAsset Parse(string json, string sourceName)
    {
        try
        {
            // The elements read below belong to this document and die with it, so each array is
            // copied out before the method returns.
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.GetProperty("format").GetString() != Format) throw new FormatException($"not a {Format} file");
            var version = root.GetProperty("version").GetInt32();
            if (version != Version) throw new FormatException($"version {version} is not {Version}");
            // A missing or null name falls back to the source name; a name of another JSON type
            // throws and counts as broken.
            var name = root.TryGetProperty("name", out var n) ? n.GetString() ?? sourceName : sourceName;
            var positions = Floats(root, "positions");
            // Integer division drops a remainder, so the next line tests it: 7 numbers give a
            // count of 2 with 1 left over and are refused, as is an empty array.
            var count = positions.Length / 3;
            if (positions.Length % 3 != 0 || count == 0) throw new FormatException("positions must be x, y, z triples");
            // Normals and colours are optional: a missing property and an empty array both come
            // out as length 0, which is what Write emits for a mesh without them.
            var normals = root.TryGetProperty("normals", out _) ? Floats(root, "normals") : [];
            if (normals.Length != 0 && normals.Length != positions.Length) throw new FormatException("normals do not match positions");
            var colors = root.TryGetProperty("colors", out var c) ? c.EnumerateArray().Select(e => e.GetByte()).ToArray() : [];
            if (colors.Length != 0 && colors.Length != count * 4) throw new FormatException("colors must be four bytes per vertex");
            var indices = root.GetProperty("indices").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            if (indices.Length % 3 != 0) throw new FormatException("indices must come in triangles");
            // With 4 vertices only 0 to 3 pass, so no triangle in the finished mesh points past
            // its vertex array.
            foreach (var i in indices)
                if (i < 0 || i >= count) throw new FormatException($"index {i} is outside the {count} vertices");

            var mesh = new Mesh
            {
                Name = name,
                Vertices = Vectors(positions),
                Normals = normals.Length == 0 ? [] : Vectors(normals),
                Colors = colors.Length == 0 ? [] : Enumerable.Range(0, count).Select(v => Color.FromBytes(colors[v * 4], colors[v * 4 + 1], colors[v * 4 + 2], colors[v * 4 + 3])).ToArray(),
                UV = new Vector2[count],
                // The vertex-animation shaders find a vertex's column by its index.
                UV2 = Enumerable.Range(0, count).Select(v => new Vector2(v, 0)).ToArray(),
                Indices = indices,
            };
            // Points are returned beside the mesh, not set on it; MeshKind.Decode copies them over
            // for archive models.
            var points = new List<ModelPoint>();
            if (root.TryGetProperty("points", out var list))
            {
                foreach (var p in list.EnumerateArray())
                {
                    var pos = p.GetProperty("position").EnumerateArray().Select(e => e.GetSingle()).ToArray();
                    // Rotation may be left out and then means no turn, while position and name are
                    // required.
                    var rot = p.TryGetProperty("rotation", out var r) ? r.EnumerateArray().Select(e => e.GetSingle()).ToArray() : [0f, 0f, 0f];
                    if (pos.Length != 3 || rot.Length != 3) throw new FormatException("a point needs a position and a rotation of three numbers");
                    points.Add(new ModelPoint(p.GetProperty("name").GetString() ?? "", new Vector3(pos[0], pos[1], pos[2]), new Vector3(rot[0], rot[1], rot[2])));
                }
            }
            return new MeshAsset(mesh, points);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // Names the file in the message and keeps the first exception as the inner one.
            throw new FormatException($"'{sourceName}': {e.Message}", e);
        }
    }

    /// <summary>Writes a model file; numbers are rounded to 4 decimals so regenerated files stay byte-identical.</summary>
    public static string Write(Mesh mesh, IEnumerable<ModelPoint> points)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append($"  \"format\": \"{Format}\",\n  \"version\": {Version},\n  \"name\": {JsonSerializer.Serialize(mesh.Name)},\n");
        sb.Append("  \"points\": [");
        var first = true;
        foreach (var p in points)
        {
            // The separator goes before each point, because the parser refuses a trailing comma.
            sb.Append(first ? "\n" : ",\n");
            first = false;
            sb.Append($"    {{ \"name\": {JsonSerializer.Serialize(p.Name)}, \"position\": [{Num(p.Position.X)}, {Num(p.Position.Y)}, {Num(p.Position.Z)}], \"rotation\": [{Num(p.EulerAngles.X)}, {Num(p.EulerAngles.Y)}, {Num(p.EulerAngles.Z)}] }}");
        }
        // Without points the bracket closes on the same line, giving "[]".
        sb.Append(first ? "],\n" : "\n  ],\n");
        sb.Append("  \"positions\": [").Append(string.Join(", ", mesh.Vertices.Select(v => $"{Num(v.X)}, {Num(v.Y)}, {Num(v.Z)}"))).Append("],\n");
        sb.Append("  \"normals\": [").Append(string.Join(", ", mesh.Normals.Select(v => $"{Num(v.X)}, {Num(v.Y)}, {Num(v.Z)}"))).Append("],\n");
        // Bytes go out in the r, g, b, a order that Parse reads back four at a time.
        sb.Append("  \"colors\": [").Append(string.Join(", ", mesh.Colors.Select(c => { var (r, g, b, a) = c.ToBytes(); return $"{r}, {g}, {b}, {a}"; }))).Append("],\n");
        sb.Append("  \"indices\": [").Append(string.Join(", ", mesh.Indices)).Append("]\n");
        sb.Append("}\n");
        return sb.ToString();
    }

    internal static string Num(float v)
    {
        var r = MathF.Round(v, 4);
        // Rounding -0.00001 gives negative zero, which equals 0 and is replaced here by positive
        // zero.
        if (r == 0f) r = 0f; // no "-0"
        // The invariant culture keeps the decimal point; a comma would turn 0.5 into two array
        // elements. Trailing zeros are dropped, so 1.5 stays "1.5".
        return r.ToString("0.####", CultureInfo.InvariantCulture);
    }

    private static float[] Floats(JsonElement root, string name) =>
        root.GetProperty(name).EnumerateArray().Select(e => e.GetSingle()).ToArray();

    /// <summary>
    /// Expects a length divisible by three, which Parse has checked; vertex 1 takes elements 3, 4
    /// and 5.
    /// </summary>
    private static Vector3[] Vectors(float[] xyz)
    {
        var result = new Vector3[xyz.Length / 3];
        for (var i = 0; i < result.Length; i++) result[i] = new Vector3(xyz[i * 3], xyz[i * 3 + 1], xyz[i * 3 + 2]);
        return result;
    }
}
