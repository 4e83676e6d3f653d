namespace IdleCity.Engine;

/// <summary>
/// A line of text standing in the world, centred on its object and facing the screen, drawn over the 3D
/// cameras by the camera that draws its object's layer. Head-up displays show their numbers with it.
/// </summary>
public sealed class TextMesh3D : Component
{
    private static readonly List<TextMesh3D> s_live = [];

    public string Text { get; set; } = string.Empty;
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a glyph in world units.</summary>
    public float CharacterSize { get; set; } = 0.5f;

    /// <summary>Every text that exists, in any loop; the drawing pass picks its own loop's.</summary>
    internal static IReadOnlyList<TextMesh3D> Live => s_live;

    protected internal override void OnAttached() => s_live.Add(this);

    protected internal override void OnDetached() => s_live.Remove(this);
}
