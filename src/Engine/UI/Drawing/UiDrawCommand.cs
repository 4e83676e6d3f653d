using System.Numerics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A textured quad (two triangles; a repeated corner gives a triangle).</summary>
    Quad,

    /// <summary>One glyph of a font at a pixel size; the backend places its bitmap from the pen origin.</summary>
    Glyph,

    /// <summary>From here on draw only inside <see cref="UiDrawCommand.Clip"/> (screen pixels).</summary>
    PushClip,

    PopClip,
}

/// <summary>
/// One drawing step in screen pixels (origin bottom-left). Quads list corners bottom-left, top-left, top-right,
/// bottom-right with texture coordinates normalised, u right and v down. Glyphs carry their pen origin on the
/// baseline and the screen vectors of one local unit along x and y, so rotated and scaled text draws right.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Texture? Texture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color Color;
    public bool Gray;
    public Font? Font;
    public int Codepoint;
    public float FontSize;

    /// <summary>A glyph drawn from the font's outlined sheet: the glyph in its colour over a dark outline, one quad for both.</summary>
    public bool Outlined;
    public Vector2 AxisX, AxisY;
    public Rect Clip;
}

/// <summary>A frame's UI drawing, in draw order. The headless host builds it too, so tests and benchmarks see it.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _items = new UiDrawCommand[256];

    public int Count { get; private set; }
    public ReadOnlySpan<UiDrawCommand> Commands => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public ref UiDrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        return ref c;
    }

    public int CountOf(UiDrawKind kind)
    {
        var n = 0;
        foreach (ref readonly var c in Commands)
            if (c.Kind == kind) n++;
        return n;
    }
}
