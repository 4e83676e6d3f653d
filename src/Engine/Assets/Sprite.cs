using System.Numerics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Assets;
/// <summary>
/// A named region of a texture. <see cref="Rect"/> is in texture pixels with the origin at the top-left;
/// <see cref="Pivot"/> is normalised within the rectangle (0.5, 0.5 = centre); <see cref="Border"/> (left,
/// bottom, right, top, in pixels) marks the edges that a sliced image keeps unstretched.
/// </summary>
public sealed class Sprite : Asset
{
    public Sprite(string name, Texture texture, Rect rect, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
        : base(name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Border = border;
    }

    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }
    public Vector2 Size => Rect.Size;
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite Whole(Texture texture, Vector4 border = default) =>
        new(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), border: border);

    /// <summary>Normalised texture coordinates (u right, v down) of a point given in sprite pixels from its top-left.</summary>
    public Vector2 Uv(float px, float py) =>
        new((Rect.X + px) / Texture.Width, (Rect.Y + py) / Texture.Height);
}
