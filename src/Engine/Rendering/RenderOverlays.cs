namespace IdleCity.Engine;

/// <summary>The overlays drawn after the cameras; see <see cref="IRenderOverlay"/>.</summary>
public static class RenderOverlays
{
    private static readonly List<IRenderOverlay> Registered = [];

    public static void Add(IRenderOverlay overlay)
    {
        if (!Registered.Contains(overlay)) Registered.Add(overlay);
    }

    public static void Remove(IRenderOverlay overlay) => Registered.Remove(overlay);

    public static void Clear() => Registered.Clear();

    /// <summary>The overlays in drawing order: ascending order, then registration order.</summary>
    public static IReadOnlyList<IRenderOverlay> InDrawOrder() =>
        Registered.Select((o, i) => (o, i)).OrderBy(p => p.o.OverlayOrder).ThenBy(p => p.i).Select(p => p.o).ToList();
}
