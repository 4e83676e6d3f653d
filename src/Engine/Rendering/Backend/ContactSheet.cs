using IdleCity.Engine.Diagnostics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace IdleCity.Engine.Rendering.Backend;

/// <summary>One picture on a contact sheet: a PNG file and the line written above it.</summary>
public readonly record struct ContactSheetCell(string ImagePath, string Label);

/// <summary>
/// Puts saved pictures side by side on one PNG: each row's pictures scaled to one height, left to right, each under
/// its label, the rows one under another on a dark ground. A picture that cannot be read leaves its place magenta.
/// </summary>
public static class ContactSheet
{
    private const int Gap = 12;
    private const int LabelHeight = 26;
    private const int LabelSize = 20;

    /// <summary>Writes the sheet to <paramref name="path"/>; false (logged) when no picture could be read or the file not written.</summary>
    public static bool Write(IReadOnlyList<IReadOnlyList<ContactSheetCell>> rows, int cellHeight, string path)
    {
        var images = rows.Select(r => r.Select(c => Load(c.ImagePath, cellHeight)).ToList()).ToList();
        try
        {
            if (images.All(r => r.All(i => i is null)))
            {
                Log.Error("Contact sheet: none of its pictures could be read.");
                return false;
            }
            int WidthOf(Image? i) => i is { } im ? im.Width : cellHeight * 9 / 16;
            var width = Gap + images.Max(r => r.Sum(i => WidthOf(i) + Gap));
            var rowHeight = LabelHeight + cellHeight + Gap;
            var sheet = Raylib.GenImageColor(width, Gap + rows.Count * rowHeight, new RlColor(24, 28, 34, 255));
            try
            {
                for (var r = 0; r < rows.Count; r++)
                {
                    var x = Gap;
                    var y = Gap + r * rowHeight;
                    for (var c = 0; c < rows[r].Count; c++)
                    {
                        var image = images[r][c];
                        var w = WidthOf(image);
                        Raylib.ImageDrawText(ref sheet, rows[r][c].Label, x, y + 2, LabelSize, new RlColor(230, 232, 236, 255));
                        if (image is { } im)
                            Raylib.ImageDraw(ref sheet, im, new Rectangle(0, 0, im.Width, im.Height), new Rectangle(x, y + LabelHeight, im.Width, im.Height), RlColor.White);
                        else
                            Raylib.ImageDrawRectangle(ref sheet, x, y + LabelHeight, w, cellHeight, new RlColor(255, 0, 255, 255));
                        x += w + Gap;
                    }
                }
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                if (!Raylib.ExportImage(sheet, path))
                {
                    Log.Error($"Contact sheet could not be written to '{path}'.");
                    return false;
                }
                Log.Info($"Contact sheet written to '{path}' ({sheet.Width} x {sheet.Height}).");
                return true;
            }
            finally
            {
                Raylib.UnloadImage(sheet);
            }
        }
        finally
        {
            foreach (var image in images.SelectMany(r => r))
                if (image is { } im) Raylib.UnloadImage(im);
        }
    }

    private static Image? Load(string path, int height)
    {
        if (!File.Exists(path))
        {
            Log.Error($"Contact sheet: no picture at '{path}'.");
            return null;
        }
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Log.Error($"Contact sheet: '{path}' could not be read.");
            return null;
        }
        Raylib.ImageResize(ref image, Math.Max(1, image.Width * height / image.Height), height);
        return image;
    }
}
