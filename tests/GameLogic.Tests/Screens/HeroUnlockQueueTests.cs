/*
 * Queues two greetings whose screen cannot load and checks that both callbacks still run, in
 * order, with an error logged.
 */
using IdleCity.Engine.Diagnostics;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.GameLogic.Tests.Screens;

/// <summary>The new-hero greeting's queue where its template is missing: no opener may be left waiting.</summary>
public sealed class HeroUnlockQueueTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public void Dispose()
    {
        // The queue is static, so it is emptied here to keep a waiting greeting out of the next
        // test.
        HeroUnlockPanel.ResetQueue();
        _w.Dispose();
    }

    [Fact]
    public void Greetings_that_cannot_be_shown_still_let_every_opener_go_on_in_order()
    {
        var resumed = new List<string>();
        using var errors = new IdleCity.TestSupport.LogCapture();
        HeroUnlockPanel.Present("Card_1", () => resumed.Add("Card_1"));
        HeroUnlockPanel.Present("Card_2", () => resumed.Add("Card_2"));
        for (var i = 0; i < 5; i++) _w.World.Step();

        // The second greeting waits behind the first, so a failed load must both resume its opener
        // and move the queue on.
        Assert.Equal(["Card_1", "Card_2"], resumed);
        Assert.Equal(0, HeroUnlockPanel.itfWaitingCount);
        Assert.Equal(0, _w.Listed<HeroUnlockPanel>());
        Assert.Contains(errors, e => e.Type == LogType.Error && e.Message.Contains("HeroUnlockPanel", StringComparison.Ordinal));
    }
}
