/*
 * Checks committed prefab templates, meshes, baked clip sidecars and PNG textures against each
 * other and against the Actor and BuildingSubView tables. Both tests start from AnimatedViews,
 * which walks the prefab JSON and yields the mesh and sidecar named by each animated model view.
 * One test compares sizes across mesh, sidecar and texture; the other replays how animation cells
 * are numbered into clip rows. Mismatches are gathered in a list and asserted empty at the end, so
 * one run reports them together.
 */
using System.Buffers.Binary;
using System.Text.Json;
using IdleCity.Content.Tests.Tables;

namespace IdleCity.Content.Tests;

/// <summary>
/// Templates that draw their models through baked clips against the clips themselves and the actor table: a
/// texture baked for another mesh tears the model apart, and a clip row that does not follow the actor's
/// animation cells plays the wrong clip (a walk where a greeting should be).
/// </summary>
public sealed class AnimatedModelContentTests
{
    private static readonly ContentSet Content = ContentSet.Load(RepoPaths.ContentData);
    private static readonly string ContentRoot = Path.Combine(RepoPaths.Root, "content");

    /// <summary>Every template under Assets/Res/3D whose model view names baked clips: (template, mesh, sidecar) asset paths.</summary>
    private static IEnumerable<(string Template, string Mesh, string Sidecar)> AnimatedViews()
    {
        // Ordinal order keeps the sequence, and so the problem list, the same on every machine.
        // Results are produced lazily: each enumeration reads the prefabs again, which is why
        // callers materialise it once.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentRoot, "Assets", "Res", "3D"), "*.prefab", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (!doc.RootElement.TryGetProperty("components", out var components)) continue;
            foreach (var c in components.EnumerateArray())
                if (c.GetProperty("type").GetString() == "ModelView" && c.GetProperty("fields").TryGetProperty("Animation", out var animation))
                    yield return (Path.GetRelativePath(ContentRoot, file).Replace('\\', '/'),
                        c.GetProperty("fields").GetProperty("Mesh").GetProperty("asset").GetString()!, animation.GetProperty("asset").GetString()!);
        }
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it.
    /// </summary>
    private static JsonDocument Read(string assetPath) => JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, assetPath)));

    [Fact]
    public void Every_animated_template_names_clips_baked_for_its_own_mesh()
    {
        var problems = new List<string>();
        var views = AnimatedViews().ToList();
        // These two guard against an empty pass: if the walk missed the actor or the building
        // templates, the loop below would have nothing to report.
        Assert.Contains(views, v => v.Template.Contains("ActorAniTex/Prefab/Guest_01"));
        Assert.Contains(views, v => v.Template.Contains("BuildingAniTex/Prefab/Xiangzi"));
        foreach (var (template, meshPath, sidecarPath) in views)
        {
            using var mesh = Read(meshPath);
            using var sidecar = Read(sidecarPath);
            // Positions are a flat x, y, z list, so 1500 numbers are 500 vertices.
            var vertices = mesh.RootElement.GetProperty("positions").GetArrayLength() / 3;
            var count = sidecar.RootElement.GetProperty("vertexCount").GetInt32();
            if (count != vertices) problems.Add($"{template}: {sidecarPath} was baked for {count} vertices, its mesh has {vertices}");
            // The texture needs as many rows as the furthest clip end: clips at 0 + 30 and 30 + 20
            // frames need a height of 50.
            var frames = sidecar.RootElement.GetProperty("clips").EnumerateArray().Max(c => c.GetProperty("firstFrame").GetInt32() + c.GetProperty("frames").GetInt32());
            var png = File.ReadAllBytes(Path.Combine(ContentRoot, Path.GetDirectoryName(sidecarPath)!, sidecar.RootElement.GetProperty("texture").GetString()!));
            // A PNG's IHDR chunk holds width at byte 16 and height at byte 20, both big-endian, so
            // no image decoding is needed.
            var (width, height) = (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
            // Each vertex takes two texels across and each frame one row: 500 vertices need a
            // width of 1000.
            if (width != 2 * count || height != frames) problems.Add($"{template}: the texture is {width} x {height}, its sidecar needs {2 * count} x {frames}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void An_actor_on_an_animated_model_finds_each_of_its_keys_at_the_clip_row_of_that_name()
    {
        // Tables name a model by bare file name, so that is the key. Two animated views under one
        // name, even in different folders, make ToDictionary throw.
        var sidecars = AnimatedViews().ToDictionary(v => Path.GetFileNameWithoutExtension(v.Template), v => v.Sidecar);
        var problems = new List<string>();
        var checkedActors = 0;
        // Actors name their model; building parts name their model and the actor that animates it.
        var uses = Content["Actor"].Keys.Select(a => (Actor: a, Model: Content.Cell("Actor", a, "Model")))
            .Concat(Content["BuildingSubView"].Keys.Select(v => (Actor: Content.Cell("BuildingSubView", v, "ActorID"), Model: Content.Cell("BuildingSubView", v, "Prefab"))))
            .Where(u => u.Actor.Length > 0).Distinct();
        foreach (var (actor, model) in uses)
        {
            // Models without baked clips have no rows to compare.
            if (!sidecars.TryGetValue(model, out var sidecarPath)) continue;
            checkedActors++;
            using var sidecar = Read(sidecarPath);
            var clips = sidecar.RootElement.GetProperty("clips").EnumerateArray()
                .ToDictionary(c => c.GetProperty("row").GetInt32(), c => (Name: c.GetProperty("name").GetString(), Length: c.GetProperty("length").GetDouble()));
            // The valid three-part cells take the rows 1, 2, ... in column order.
            var row = 0;
            for (var i = 1; i <= 20; i++)
            {
                var parts = Content.Cell("Actor", actor, "Animation" + i).Split('&');
                if (parts.Length != 3) continue;
                // Only a three-part cell advances the row: with Animation1 and Animation3 valid
                // and Animation2 empty, Animation3 plays row 2.
                row++;
                if (!clips.TryGetValue(row, out var clip)) problems.Add($"Actor[{actor}].Animation{i} ({parts[1]}) plays row {row}, which {sidecarPath} lacks");
                else if (clip.Name != parts[1] || Math.Abs(clip.Length - double.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)) > 0.01)
                    problems.Add($"Actor[{actor}].Animation{i} ({parts[1]}, {parts[2]} s) plays row {row} of {model}, which is {clip.Name} ({clip.Length} s)");
            }
        }
        // Keeps the test from passing on few or no matches, for example if model names stopped
        // matching template names.
        Assert.True(checkedActors >= 20, $"only {checkedActors} actors stand on animated models");
        Assert.Empty(problems);
    }
}
