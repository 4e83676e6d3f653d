namespace IdleCity.Engine.Rendering;
/// <summary>
/// A pass drawn over the 3D cameras each frame (the UI canvases, debug text). The desktop renderer calls every
/// registered overlay after the last camera, in ascending <see cref="OverlayOrder"/> (registration order on a tie),
/// in Raylib's 2D screen mode with depth testing off. Headless runs never call it.
/// </summary>
public interface IRenderOverlay
{
    int OverlayOrder { get; }

    void DrawOverlay(EngineLoop loop);
}
