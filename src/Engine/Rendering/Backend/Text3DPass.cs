using System.Numerics;
using Raylib_cs;

namespace IdleCity.Engine.Rendering;

/// <summary>
/// Draws the world's 3D texts after the cameras and before the interface: each active text is placed where
/// the camera that draws its layer sees its object, at the height its glyph size has at that distance, with
/// a dark outline so it reads over any ground.
/// </summary>
internal sealed class Text3DPass : IRenderOverlay
{
    public int OverlayOrder => 50;

    public void DrawOverlay(EngineLoop loop)
    {
        var texts = TextMesh3D.Live;
        if (texts.Count == 0) return;
        var font = Raylib.GetFontDefault();
        var height = Raylib.GetScreenHeight();
        foreach (var text in texts)
        {
            var obj = text.SceneObject;
            // The "Hidden" layer is never drawn, whichever camera's mask would take it.
            if (obj.Loop != loop || !obj.ActiveInHierarchy || obj.Layer == Layers.Hidden || string.IsNullOrEmpty(text.Text)) continue;
            if (CameraFor(obj.Layer) is not { } camera) continue;
            var at = obj.Transform.Position;
            var screen = camera.WorldToScreenPoint(at);
            if (screen.Z <= 0f) continue;
            var top = camera.WorldToScreenPoint(at + camera.Transform.Up * text.CharacterSize * obj.Transform.LossyScale.Y);
            var size = MathF.Max(8f, MathF.Abs(top.Y - screen.Y));
            var spacing = size / 10f;
            var measured = Raylib.MeasureTextEx(font, text.Text, size, spacing);
            var origin = new Vector2(screen.X - measured.X / 2f, height - screen.Y - measured.Y / 2f);
            var outline = new Raylib_cs.Color(20, 24, 30, 230);
            var off = MathF.Max(1f, size / 14f);
            foreach (var (dx, dy) in Offsets) Raylib.DrawTextEx(font, text.Text, origin + new Vector2(dx * off, dy * off), size, spacing, outline);
            var c = text.Color;
            Raylib.DrawTextEx(font, text.Text, origin, size, spacing, new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255)));
        }
    }

    private static readonly (int, int)[] Offsets = [(-1, 0), (1, 0), (0, -1), (0, 1)];

    /// <summary>The first enabled camera, deepest last, whose culling mask holds the layer.</summary>
    private static Camera? CameraFor(int layer)
    {
        Camera? found = null;
        foreach (var camera in Camera.All)
            if (camera.Enabled && camera.SceneObject.ActiveInHierarchy && (camera.CullingMask & (1 << layer)) != 0 && (found is null || camera.Depth > found.Depth))
                found = camera;
        return found;
    }
}
