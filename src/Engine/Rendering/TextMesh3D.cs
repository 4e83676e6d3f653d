namespace IdleCity.Engine;

/// <summary>
/// A line of text standing in the world, drawn with the glyphs of a sprite font facing the camera, centred on
/// its object. Head-up displays show their numbers with it.
/// </summary>
public sealed class TextMesh3D : Component
{
    public string Text { get; set; } = string.Empty;
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a glyph in world units.</summary>
    public float CharacterSize { get; set; } = 0.5f;
}
