using IdleCity.Engine.UI;

namespace IdleCity.Engine.Rendering;

/// <summary>
/// Draws the world's 3D texts after the cameras and before the interface, through the interface's backend, so
/// they use the game's font and glyph sheet (see <see cref="WorldTextDrawList"/>). Their quads stay in a GPU
/// buffer between frames and are written again only when the list changed.
/// </summary>
internal sealed class Text3DPass(RaylibUiBackend backend) : IRenderOverlay
{
    private readonly WorldTextDrawList _list = new();

    public int OverlayOrder => 50;

    public void DrawOverlay(EngineLoop loop)
    {
        if (loop.World.Texts.Count == 0) return;
        _list.Build(loop);
        backend.ExecuteStreamed(_list.List, _list.Version);
    }
}
