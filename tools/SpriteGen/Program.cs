/*
 * Collects the sprite names for two atlases, loads the filmed pictures, then packs and draws each
 * atlas and saves it as a PNG with a JSON description beside it. Section and InlineList pull names
 * out of ASSETS.md, and Icons adds the sprites that its own tables define. Write relies on
 * Icons.Pictures being filled, so the loading loop has to run before it.
 */
using System.Text;
using IdleCity.ModelGen;
using IdleCity.SpriteGen;

// Draws the two sprite atlases (the common UI atlas and the 3D HUD atlas) from the sprite names content/ASSETS.md
// lists, plus the frames, buttons and bars the screens use. Same input, same bytes.
//   dotnet run --project tools/SpriteGen -- [content folder]
var content = args.Length > 0 ? args[0] : FindContent();
var assets = File.ReadAllLines(Path.Combine(content, "ASSETS.md"));

// Ordinal sorting fixes the packing order whatever the machine's culture, and Distinct keeps a
// name listed twice from taking two cells.
var common = Section(assets, "## Sprites of the common UI atlas (UI_Common)")
    .Concat(InlineList(assets, "- Sprites of UI_Common:"))
    .Concat(Icons.Panels.Keys)
    .Concat(TutorialArt.Sizes.Keys)
    .Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
var hud = Section(assets, "## Sprites of the 3D HUD atlas (3D_HUDTexture)")
    .Concat(Icons.HudPanels.Keys)
    .Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();

// The portraits and building icons are pictures filmed from their models by tools/PictureGen.
var pictures = Path.Combine(content, "..", "tools", "SpriteGen", "Pictures");
// The file name without its extension becomes the key Icons looks up, so it must match the sprite
// name exactly, including case.
foreach (var file in Directory.GetFiles(pictures, "*.png").Order(StringComparer.Ordinal))
    Icons.Pictures[Path.GetFileNameWithoutExtension(file)] = Picture.Read(file);

Write(content, "Assets/Res/2D/UI/Atlas/Prefab/", "UI_Common", common, 1024);
Write(content, "Assets/Res/3D/HUD/Atlas/Prefab/", "3D_HUDTexture", hud, 512);
return 0;

// Packs in rows from left to right with 2 pixels between sprites. A 1024 sheet holds 15 plain
// cells a row, since 2 + 15 * 66 = 992 and one more would pass the edge. Files are saved only
// after the last sprite is drawn, so a failure leaves this atlas's old files untouched.
static void Write(string content, string folder, string name, List<string> sprites, int size)
{
    const int cell = 64, pad = 2;
    var canvas = new Canvas(size, size);
    var json = new StringBuilder();
    json.Append("{ \"texture\": \"").Append(folder).Append(name).Append(".png\",\n  \"sprites\": [\n");
    int x = pad, y = pad, rowHeight = 0;
    for (var i = 0; i < sprites.Count; i++)
    {
        var sprite = sprites[i];
        // Draw searches the same tables in a different order, so a name must stand in only one of
        // them for cell and drawing to agree.
        var (w, h, border) = Icons.Panels.TryGetValue(sprite, out var p) ? p
            : Icons.HudPanels.TryGetValue(sprite, out var hp) ? (hp.W, hp.H, 0)
            : TutorialArt.Sizes.TryGetValue(sprite, out var art) ? (art, art, 0) : (cell, cell, 0);
        if (x + w + pad > size)
        {
            x = pad;
            // Moves down by the tallest sprite of the finished row, so mixed heights cannot
            // overlap.
            y += rowHeight + pad;
            rowHeight = 0;
        }
        if (y + h + pad > size) throw new InvalidOperationException($"{name}: {sprites.Count} sprites do not fit {size} pixels");
        canvas.Cell(x, y, w, h);
        Icons.Draw(canvas, sprite, Math.Min(w, h));
        json.Append("    { \"name\": \"").Append(sprite).Append("\", \"rect\": [").Append(x).Append(", ").Append(y).Append(", ")
            .Append(w).Append(", ").Append(h).Append("], \"pivot\": [0.5, 0.5], \"pixelsPerUnit\": 100");
        if (border > 0) json.Append(", \"border\": [").Append(border).Append(", ").Append(border).Append(", ").Append(border).Append(", ").Append(border).Append(']');
        json.Append(" }").Append(i + 1 < sprites.Count ? ",\n" : "\n");
        x += w + pad;
        rowHeight = Math.Max(rowHeight, h);
    }
    json.Append("  ] }\n");
    var dir = Path.Combine(content, folder);
    Directory.CreateDirectory(dir);
    File.WriteAllBytes(Path.Combine(dir, name + ".png"), PngWriter.Encode(size, size, canvas.ToBottomUpBytes()));
    File.WriteAllText(Path.Combine(dir, name + ".spriteatlas"), json.ToString());
    Console.WriteLine($"{name}: {sprites.Count} sprites");
}

static IEnumerable<string> Section(string[] lines, string heading)
{
    var at = Array.IndexOf(lines, heading);
    if (at < 0) throw new InvalidOperationException("ASSETS.md has no section " + heading);
    // Stops at the next second-level heading; a bullet's whole text is taken as one name.
    for (var i = at + 1; i < lines.Length && !lines[i].StartsWith("## ", StringComparison.Ordinal); i++)
        if (lines[i].StartsWith("- ", StringComparison.Ordinal)) yield return lines[i][2..].Trim();
}

// Unlike Section, this yields nothing when no line has the prefix.
static IEnumerable<string> InlineList(string[] lines, string prefix) =>
    lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal))
        .SelectMany(l => l[prefix.Length..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

static string FindContent()
{
    // Climbs from the program's own folder, so the default does not depend on the working
    // directory.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "content", "ASSETS.md"))) return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("content/ASSETS.md not found above " + AppContext.BaseDirectory);
}
