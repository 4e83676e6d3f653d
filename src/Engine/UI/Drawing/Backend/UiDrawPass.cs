using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.UI;

/// <summary>Hands each frame's UI draw list to the backend the desktop host gave it, after the cameras have drawn.</summary>
internal sealed class UiDrawPass(RaylibUiBackend backend) : IRenderOverlay
{
    /// <summary>After other overlays of order 0: the UI is the top layer.</summary>
    public int OverlayOrder => 100;

    public void DrawOverlay(EngineLoop loop)
    {
        if (loop.GetSystem<UiSystem>() is { } system) backend.Execute(system.DrawList);
    }
}
