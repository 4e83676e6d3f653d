using System.Numerics;
using IdleCity.Engine;

namespace IdleCity.GameLogic.View.Hud;

/// <summary>
/// Whether two texts standing in the world cover each other where the camera sees them: their boxes compared
/// along the camera's right and up. The floating numbers and the wake-up captions keep apart with it.
/// </summary>
public static class WorldTextOverlap
{
    /// <summary>The width of a glyph of the game's font, in glyph heights: digits, signs and letters alike.</summary>
    public const float GlyphWidth = 0.6f;

    /// <param name="leading">the height of a text's box in glyph heights: above 1 keeps lines a gap apart</param>
    public static bool Covers(Vector3 a, TextMesh3D textA, Vector3 b, TextMesh3D textB, Vector3 right, Vector3 up, float leading = 1f)
    {
        var d = b - a;
        var across = (Width(textA) + Width(textB)) / 2f;
        var high = leading * (textA.CharacterSize + textB.CharacterSize) / 2f;
        return MathF.Abs(Vector3.Dot(d, right)) < across && MathF.Abs(Vector3.Dot(d, up)) < high;
    }

    /// <summary>A text's width in world units; an inline sprite mark counts as one glyph.</summary>
    public static float Width(TextMesh3D text)
    {
        var shown = text.Text.Length;
        for (var at = text.Text.IndexOf("<sprite=", StringComparison.Ordinal); at >= 0; at = text.Text.IndexOf("<sprite=", at + 1, StringComparison.Ordinal))
        {
            var end = text.Text.IndexOf('>', at);
            if (end < 0) break;
            shown -= end - at;
        }
        return MathF.Max(1, shown) * GlyphWidth * text.CharacterSize;
    }
}
