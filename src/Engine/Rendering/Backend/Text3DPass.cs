using IdleCity.Engine.UI;

namespace IdleCity.Engine.Rendering;

/// <summary>
/// Draws the world's 3D texts after the cameras and before the interface, through the interface's backend, so
/// they use the game's font and glyph sheet (see <see cref="WorldTextDrawList"/>).
/// </summary>
internal sealed class Text3DPass(RaylibUiBackend backend) : IRenderOverlay
{
    private readonly WorldTextDrawList _list = new();

    public int OverlayOrder => 50;

    public void DrawOverlay(EngineLoop loop)
    {
        if (loop.World.Texts.Count == 0) return;
        _list.Build(loop);
        if (_list.List.Count > 0) backend.Execute(_list.List);
    }
}
