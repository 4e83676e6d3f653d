/*
 * Registers stub overlays out of order and checks that they come back sorted by OverlayOrder, with
 * ties in the order they were added. The registry is static, so the test clears it before and
 * after.
 */
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Tests.Rendering;

public class RenderOverlaysTests
{
    private sealed class Overlay(int order, string name) : IRenderOverlay
    {
        public int OverlayOrder => order;
        public string Name => name;
        public void DrawOverlay(EngineLoop loop) { }
    }

    [Fact]
    public void OverlaysDrawByOrderThenRegistrationAndOnlyOnce()
    {
        EngineLoop.Reset(); // the overlays are the world's: this test's own
        RenderOverlays.Clear();
        var ui = new Overlay(10, "ui");
        var debug = new Overlay(100, "debug");
        var hud = new Overlay(10, "hud");
        RenderOverlays.Add(debug);
        RenderOverlays.Add(ui);
        RenderOverlays.Add(hud);
        // A repeated Add must neither duplicate the overlay nor move it behind hud, which has the
        // same order.
        RenderOverlays.Add(ui);
        Assert.Equal(["ui", "hud", "debug"], RenderOverlays.InDrawOrder().Cast<Overlay>().Select(o => o.Name));
        RenderOverlays.Remove(ui);
        Assert.Equal(["hud", "debug"], RenderOverlays.InDrawOrder().Cast<Overlay>().Select(o => o.Name));
        RenderOverlays.Clear();
    }
}
