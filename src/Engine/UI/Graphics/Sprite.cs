using System.Numerics;

namespace IdleCity.Engine.UI;

/// <summary>
/// A named region of a texture. <see cref="Rect"/> is in texture pixels with the origin at the image's top-left
/// (as atlas tools give it);
/// <see cref="Border"/> (left, bottom, right, top, in pixels) marks the edges that a sliced image keeps unstretched.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect rect, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Border = border;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vector4 Border { get; }
    public Vector2 Size => Rect.Size;
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite Whole(Texture texture, Vector4 border = default) =>
        new(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), border);

    /// <summary>Normalised texture coordinates (u right, v down) of a point given in sprite pixels from its top-left.</summary>
    public Vector2 Uv(float px, float py) =>
        new((Rect.X + px) / Texture.Width, (Rect.Y + py) / Texture.Height);

    /// <summary>The stand-in drawn where a sprite is missing.</summary>
    public static Sprite Placeholder { get; } = Whole(UiTextures.Checkerboard);
}
