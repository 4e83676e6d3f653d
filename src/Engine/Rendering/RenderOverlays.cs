namespace IdleCity.Engine.Rendering;
/// <summary>The overlays the current loop draws after its cameras; see <see cref="IRenderOverlay"/>.</summary>
public static class RenderOverlays
{
    private static List<IRenderOverlay> Registered => EngineLoop.Current.World.Overlays;

    public static void Add(IRenderOverlay overlay)
    {
        if (!Registered.Contains(overlay)) Registered.Add(overlay);
    }

    public static void Remove(IRenderOverlay overlay) => Registered.Remove(overlay);

    public static void Clear() => Registered.Clear();

    /// <summary>The overlays in drawing order: ascending order, then registration order.</summary>
    public static IReadOnlyList<IRenderOverlay> InDrawOrder() => InDrawOrder(EngineLoop.Current.World);

    /// <summary>One world's overlays in drawing order.</summary>
    public static IReadOnlyList<IRenderOverlay> InDrawOrder(EngineWorld world) =>
        world.Overlays.Select((o, i) => (o, i)).OrderBy(p => p.o.OverlayOrder).ThenBy(p => p.i).Select(p => p.o).ToList();
}
