using System.Numerics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.UI;

/// <summary>
/// Draws a whole texture (or a render texture such as a model stage) without sprites. <see cref="UvRect"/> picks
/// the region in normalised coordinates with the origin at the bottom-left.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public override float PreferredWidth => Texture?.Width ?? 0;
    public override float PreferredHeight => Texture?.Height ?? 0;

    public override void Populate(UiDrawContext ctx)
    {
        var u = UvRect;
        // Render targets store their rows bottom first.
        var flipped = Texture is RenderTexture;
        // Draw-list texture coordinates run v downwards from the top row.
        var top = flipped ? u.YMax : 1f - u.YMax;
        var bottom = flipped ? u.YMin : 1f - u.YMin;
        ctx.Quad(Texture, RectTransform.Rect, new Vector4(u.XMin, top, u.XMax, bottom), DrawColor, MaterialForRendering.Gray);
    }
}
