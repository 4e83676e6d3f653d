using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.UI;

/// <summary>The outlined glyph sheet: the glyph stays white, its outline lies the reach around it, nothing beyond.</summary>
public sealed class OutlinedGlyphTests
{
    [Fact]
    public void A_glyph_keeps_its_white_over_an_outline_that_reaches_its_distance_and_no_further()
    {
        // One covered pixel in the middle of a 9 x 9 sheet, white with full coverage.
        const int w = 9, reach = 2;
        var rgba = new byte[w * w * 4];
        var mid = (4 * w + 4) * 4;
        rgba[mid] = rgba[mid + 1] = rgba[mid + 2] = rgba[mid + 3] = 255;
        GlyphAtlas.OutlinePixels(rgba, w, w, reach);

        byte Alpha(int x, int y) => rgba[(y * w + x) * 4 + 3];
        Assert.Equal([255, 255, 255, 255], rgba[mid..(mid + 4)]);
        var (r, _, _, a) = GlyphAtlas.OutlineColor.ToBytes();
        foreach (var (x, y) in new[] { (4 - reach, 4), (4 + reach, 4), (4, 4 - reach), (4, 4 + reach) })
        {
            Assert.Equal(a, Alpha(x, y));
            Assert.Equal(r, rgba[(y * w + x) * 4]);
        }
        foreach (var (x, y) in new[] { (4 - reach - 1, 4), (4 + reach + 1, 4), (4, 4 - reach - 1), (4, 0), (0, 0) })
            Assert.Equal(0, Alpha(x, y));
    }

    [Theory]
    [InlineData(8, 4, 1)]
    [InlineData(24, 4, 2)]
    [InlineData(160, 4, 3)] // a big glyph's outline stops short of the next glyph's side of the gap
    [InlineData(160, 1, 1)]
    public void The_outline_reaches_a_fourteenth_of_the_size_and_stays_inside_the_gap_between_glyphs(int size, int padding, int reach) =>
        Assert.Equal(reach, GlyphAtlas.OutlineReach(size, padding));
}

/// <summary>A sheet with glyphs left out is told from one whose empty glyphs (a space) stand in their place.</summary>
public sealed class GlyphSheetPackingTests
{
    public static TheoryData<Raylib_cs.Rectangle[], bool> Sheets => new()
    {
        { [new(4, 4, 10, 16), new(22, 4, 12, 16)], true },
        { [new(4, 4, 10, 16), new(22, 4, 0, 0)], true }, // an empty glyph placed after another
        { [new(4, 4, 10, 16), new(0, 0, 0, 0), new(0, 0, 0, 0)], false }, // the last two did not fit
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Glyphs_left_off_the_sheet_are_found(Raylib_cs.Rectangle[] recs, bool packed) =>
        Assert.Equal(packed, GlyphAtlas.AllPacked(recs));

    // At 100 px with a padding of 4 the sheet is 512 x 256: two rows of 108, and a glyph 250 wide fills a row.
    [Theory]
    [InlineData(new[] { 250, 250 }, true)]
    [InlineData(new[] { 250, 250, 250 }, false)]     // a few wide glyphs: the third row is past the sheet
    [InlineData(new[] { 100, 100, 100, 100, 100, 100 }, true)]
    public void A_set_the_loaders_sheet_cannot_hold_is_told_before_it_is_loaded(int[] widths, bool fits) =>
        Assert.Equal(fits, GlyphAtlas.FitsRaylibSheet(widths, 100, 4));

    [Fact]
    public unsafe void The_told_sheet_is_never_larger_than_the_loaders_and_what_is_told_to_fit_is_all_placed()
    {
        var bytes = FolderAssetSource.FindContentFolder()!.ReadAllBytes(FontRegistry.DefaultFontPath)!;
        var cps = GlyphAtlas.NumberCharacters.Select(c => (int)c).Order().ToArray();
        var toldShort = 0;
        for (var size = 8; size <= 160; size += 2)
        {
            fixed (byte* data = bytes)
            fixed (int* codepoints = cps)
            {
                var glyphs = Raylib_cs.Raylib.LoadFontData(data, bytes.Length, size, codepoints, cps.Length, Raylib_cs.FontType.Default);
                var widths = Enumerable.Range(0, cps.Length).Select(i => glyphs[i].Image.Width).ToArray();
                Raylib_cs.Rectangle* recs = null;
                var sheet = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, GlyphAtlas.RaylibGlyphPadding, 0);
                var (width, height) = GlyphAtlas.RaylibSheetSize(widths, size, GlyphAtlas.RaylibGlyphPadding);
                Assert.True(width * height <= sheet.Width * sheet.Height, $"{size} px: told {width} x {height}, the loader's {sheet.Width} x {sheet.Height}");
                if (GlyphAtlas.FitsRaylibSheet(widths, size, GlyphAtlas.RaylibGlyphPadding))
                    for (var i = 0; i < cps.Length; i++)
                        Assert.True(recs[i].Width > 0 && recs[i].X + recs[i].Width <= sheet.Width && recs[i].Y + recs[i].Height <= sheet.Height, $"{size} px: glyph {i}");
                else toldShort++;
                Raylib_cs.Raylib.UnloadImage(sheet);
                Raylib_cs.Raylib.MemFree(recs);
                Raylib_cs.Raylib.UnloadFontData(glyphs, cps.Length);
            }
        }
        Assert.InRange(toldShort, 1, 76); // the numbers alone overflow their sheet at some of these sizes
    }
}
