/*
 * Turns parsed elements into positioned glyphs in two passes. BreakLines first splits the elements
 * into ranges with a width each, then Layout aligns each range and walks it again to place the
 * glyphs. Both passes take their widths from Advance, so the measured line and the drawn line
 * agree. The y axis points up: the first line hangs from the top of the block and later baselines
 * have smaller y values.
 */
using System.Numerics;
using IdleCity.Engine.Assets;

namespace IdleCity.Engine.UI;

public enum HorizontalWrapMode
{
    Wrap,
    /// <summary>
    /// Layout passes float.MaxValue as the line limit for this mode, so only '\n' ends a line.
    /// </summary>
    Overflow,
}

/// <summary>A glyph or inline sprite placed by the layout: its pen origin on the baseline, in the rectangle's local units.</summary>
public readonly record struct PlacedGlyph(int Codepoint, Vector2 Pen, Color? Color, Sprite? Sprite, float Width, Font Font);

/// <summary>What a layout produced: the placed glyphs, the text block's size and its line count.</summary>
public sealed class TextLayoutResult
{
    public List<PlacedGlyph> Glyphs { get; } = [];
    /// <summary>
    /// The widest line, not the rectangle's width, so it can exceed the rectangle when the text
    /// overflows.
    /// </summary>
    public float Width { get; internal set; }
    public float Height { get; internal set; }
    public int LineCount { get; internal set; }
    public float FontSize { get; internal set; }
}

/// <summary>
/// Lays text out in a rectangle: words wrap at spaces (and any character of the wide scripts), '\n' breaks a line,
/// lines are aligned horizontally and the block vertically by the alignment. Inline sprites are one font size
/// high and keep their aspect.
/// </summary>
public static class TextLayout
{
    public static TextLayoutResult Layout(List<TextElement> elements, Font font, float fontSize, Rect rect, TextAnchor alignment,
        HorizontalWrapMode wrap, float lineSpacing, TextSpriteAsset? sprites)
    {
        var result = new TextLayoutResult { FontSize = fontSize };
        var lines = BreakLines(elements, font, fontSize, wrap == HorizontalWrapMode.Wrap ? rect.Width : float.MaxValue, sprites);
        var lineHeight = font.LineHeight * fontSize * lineSpacing;
        // Line spacing stretches only the steps between lines, never the first line. With a line
        // height of 1.2, size 20, spacing 1.5 and three lines, the step is 36 and the block is 24
        // + 72 = 96.
        var blockHeight = lines.Count == 0 ? 0 : font.LineHeight * fontSize + (lines.Count - 1) * lineHeight;
        var v = (int)alignment / 3; // 0 upper, 1 middle, 2 lower
        // Relies on TextAnchor being numbered row by row, three to a row: value 5 gives v = 1 and
        // h = 2, the middle row aligned right.
        var h = (int)alignment % 3;
        var top = v switch
        {
            0 => rect.YMax,
            1 => rect.Y + rect.Height / 2 + blockHeight / 2,
            _ => rect.Y + blockHeight,
        };
        var maxWidth = 0f;
        for (var li = 0; li < lines.Count; li++)
        {
            var (start, end, width) = lines[li];
            maxWidth = MathF.Max(maxWidth, width);
            var x = h switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2,
                _ => rect.XMax - width,
            };
            var baseline = top - font.Ascent * fontSize - li * lineHeight;
            for (var i = start; i < end; i++)
            {
                var e = elements[i];
                var advance = Advance(e, font, fontSize, sprites, out var sprite);
                // Whitespace and unknown sprites are not placed, but the pen still moves by their
                // advance. The clamp matters for code points above 0xFFFF: cast directly, 0x10020
                // would become 0x0020, a space, and vanish.
                if (e.Codepoint != '\n' && (e.IsSprite ? sprite is not null : !char.IsWhiteSpace((char)Math.Min(e.Codepoint, 0xFFFF))))
                    result.Glyphs.Add(new PlacedGlyph(e.Codepoint, new Vector2(x, baseline), e.Color, sprite, advance, font.ForCodepoint(e.Codepoint)));
                x += advance;
            }
        }
        result.Width = maxWidth;
        result.Height = blockHeight;
        result.LineCount = lines.Count;
        return result;
    }

    /// <summary>
    /// Width of one element in the rectangle's units, and the sprite it resolves to (null for a
    /// character). A sprite is scaled to the font size in height, so one of 64 by 32 at size 20 is
    /// 40 wide. A sprite missing from the set is reported once and takes no room, and a height of
    /// zero or less gives 0 instead of a division by it.
    /// </summary>
    public static float Advance(TextElement e, Font font, float fontSize, TextSpriteAsset? sprites, out Sprite? sprite)
    {
        sprite = null;
        if (e.IsSprite)
        {
            sprite = sprites?.Get(e.SpriteIndex);
            if (sprite is null)
            {
                UiAssets.ReportOnce($"textsprite:{sprites?.Name}:{e.SpriteIndex}", $"Text sprite {e.SpriteIndex} is not in sprite set '{sprites?.Name ?? "(none)"}'.");
                return 0;
            }
            return sprite.Size.Y <= 0 ? 0 : fontSize * sprite.Size.X / sprite.Size.Y;
        }
        if (e.Codepoint == '\n') return 0;
        return font.ForCodepoint(e.Codepoint).Advance(e.Codepoint) * fontSize;
    }

    /// <summary>
    /// Half-open range: 0xFFEE is the last code point accepted.
    /// </summary>
    private static bool IsWide(int cp) => cp >= 0x2E80 && cp < 0xFFEF;

    /// <summary>Lines as (first element, end element, width) ranges.</summary>
    public static List<(int Start, int End, float Width)> BreakLines(List<TextElement> elements, Font font, float fontSize, float maxWidth, TextSpriteAsset? sprites)
    {
        var lines = new List<(int, int, float)>();
        var lineStart = 0;
        var width = 0f;
        var lastBreak = -1;          // index after which the line may break
        var widthAtBreak = 0f;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Codepoint == '\n' && !e.IsSprite)
            {
                lines.Add((lineStart, i, width));
                lineStart = i + 1;
                width = 0;
                lastBreak = -1;
                continue;
            }
            var adv = Advance(e, font, fontSize, sprites, out _);
            var isSpace = !e.IsSprite && e.Codepoint == ' ';
            // A space never starts a new line, it may hang over the edge. Requiring i > lineStart
            // leaves at least one element on each line, so a character wider than the limit is
            // still placed.
            if (!isSpace && width + adv > maxWidth + 0.01f && i > lineStart)
            {
                // With every character 10 wide and a limit of 45, "ab cd" overflows at 'd': the
                // line "ab" is stored with width 20, the next starts at 'c', and its width is
                // summed again before 'd' is added.
                if (lastBreak >= lineStart)
                {
                    lines.Add((lineStart, lastBreak + 1, widthAtBreak));
                    // Drop the spaces the line broke on.
                    var next = lastBreak + 1;
                    while (next < elements.Count && elements[next] is { IsSprite: false, Codepoint: ' ' }) next++;
                    // Cannot pass i, because element i is not a space and stops the skipping.
                    lineStart = next;
                    width = 0;
                    for (var k = lineStart; k < i; k++) width += Advance(elements[k], font, fontSize, sprites, out _);
                }
                else
                {
                    // No usable break on this line, so the word is split right before element i.
                    lines.Add((lineStart, i, width));
                    lineStart = i;
                    width = 0;
                }
                lastBreak = -1;
            }
            if (isSpace)
            {
                // The break lies before the space, so the stored width leaves this space out.
                lastBreak = i - 1;
                widthAtBreak = width;
            }
            else if (IsWide(e.Codepoint) || e.IsSprite)
            {
                lastBreak = i - 1;
                widthAtBreak = width;
            }
            width += adv;
            if (!isSpace && (IsWide(e.Codepoint) || e.IsSprite))
            {
                // A line may also end right after a wide character or sprite, without any space.
                lastBreak = i;
                widthAtBreak = width;
            }
        }
        // A trailing '\n' leaves an empty last line that still counts towards the height. An empty
        // text ends with no lines at all.
        if (lineStart < elements.Count || lines.Count == 0 || (elements.Count > 0 && elements[^1].Codepoint == '\n'))
            lines.Add((lineStart, elements.Count, width));
        if (elements.Count == 0) lines.Clear();
        return lines;
    }
}
