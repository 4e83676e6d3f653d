namespace IdleCity.Engine.UI;

/// <summary>Hands each frame's UI draw list to the Raylib backend, after the cameras have drawn.</summary>
internal sealed class UiDrawPass : IRenderOverlay
{
    public static readonly UiDrawPass Instance = new();
    private RaylibUiBackend? _backend;

    /// <summary>After other overlays of order 0: the UI is the top layer.</summary>
    public int OverlayOrder => 100;

    public void DrawOverlay(EngineLoop loop)
    {
        var system = loop.GetSystem<UiSystem>();
        if (system is null) return;
        _backend ??= new RaylibUiBackend();
        _backend.Execute(system.DrawList);
    }

    public void Release()
    {
        _backend?.Dispose();
        _backend = null;
    }
}
