namespace IdleCity.Engine.UI;

/// <summary>One character (or inline sprite) of a parsed text with the colour in force.</summary>
public readonly record struct TextElement(int Codepoint, Color? Color, int SpriteIndex)
{
    public bool IsSprite => SpriteIndex >= 0;
}

/// <summary>
/// Parses the markup texts use: <c>&lt;color=#rrggbb&gt;</c> (or #rrggbbaa) ... <c>&lt;/color&gt;</c>, nestable, and
/// <c>&lt;sprite=N&gt;</c>. Anything else in angle brackets is not markup and shows as written, so a stray or
/// unknown tag never hides the rest of the text.
/// </summary>
public static class RichText
{
    public static List<TextElement> Parse(string text, bool rich)
    {
        var result = new List<TextElement>(text.Length);
        var colors = new Stack<Color>();
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (rich && ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), colors, result))
                {
                    i = close + 1;
                    continue;
                }
            }
            int cp;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i += 2;
            }
            else
            {
                cp = ch;
                i++;
            }
            result.Add(new TextElement(cp, colors.Count > 0 ? colors.Peek() : null, -1));
        }
        return result;
    }

    /// <summary>The text without its markup (what a player reads).</summary>
    public static string Strip(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var e in Parse(text, true))
            if (!e.IsSprite) sb.Append(char.ConvertFromUtf32(e.Codepoint));
        return sb.ToString();
    }

    private static bool TryTag(ReadOnlySpan<char> tag, Stack<Color> colors, List<TextElement> result)
    {
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count > 0) colors.Pop();
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim('"').ToString();
            if (!Color.TryParseHex(value, out var c)) return false;
            colors.Push(c);
            return true;
        }
        if (tag.StartsWith("sprite=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[7..].Trim('"');
            if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index)) return false;
            result.Add(new TextElement(0, colors.Count > 0 ? colors.Peek() : null, index));
            return true;
        }
        return false;
    }
}
