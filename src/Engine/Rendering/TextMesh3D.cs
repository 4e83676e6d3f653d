namespace IdleCity.Engine;

/// <summary>
/// A line of text standing in the world, centred on its object and facing the screen, drawn over the 3D
/// cameras by the camera that draws its object's layer. Head-up displays show their numbers with it.
/// </summary>
public sealed class TextMesh3D : Component
{
    public string Text { get; set; } = string.Empty;
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a glyph in world units.</summary>
    public float CharacterSize { get; set; } = 0.5f;

    // A text joins the world of its own object, so a world's drawing pass sees only its own texts.
    protected internal override void OnAttached() => SceneObject.Loop.World.Texts.Add(this);

    protected internal override void OnDetached() => SceneObject.Loop.World.Texts.Remove(this);
}
