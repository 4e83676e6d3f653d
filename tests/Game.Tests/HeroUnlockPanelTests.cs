/*
 * Opens new-hero greetings for cards and checks that each one shows the right hero and lets its
 * order go on exactly once. Order hands the panel a card and a callback that adds the id to
 * _resumed; Greeting runs frames until a panel is there; Tap presses one of its controls.
 * Overlapping orders wait in a queue held statically by HeroUnlockPanel, which therefore outlives
 * a game, so the tests also cover a restart and reset the queue when they end.
 */
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.Game.Tests;

/// <summary>
/// The new-hero greeting from its real template in the built city of a headless game, opened by stand-ins for
/// card orders that record when they are let go on.
/// </summary>
public sealed class HeroUnlockPanelTests : IDisposable
{
    private readonly WholeGame _game = new();
    private readonly List<string> _resumed = [];

    public HeroUnlockPanelTests() => Assert.True(_game.RunUntilWorldBuilt(600), "the world was not built");

    public void Dispose()
    {
        _game.Dispose();
        // Reset after the game is gone, so that an order left waiting by one test cannot be
        // greeted in the next.
        HeroUnlockPanel.ResetQueue();
    }

    private static GuiManager Gui => KernelUtility.GetManager<GuiManager>()!;

    private void Order(string cardId) => HeroUnlockPanel.Present(cardId, () => _resumed.Add(cardId));

    private HeroUnlockPanel Greeting()
    {
        // The screen is made over several frames, so it is polled for up to 30; two more frames
        // let it fill in before its texts are read. The panel is then fetched again, and a missing
        // one fails the test with a clear message.
        for (var i = 0; i < 30 && Gui.GetPanel<HeroUnlockPanel>() is null; i++) _game.Frames(1);
        _game.Frames(2);
        return Gui.GetPanel<HeroUnlockPanel>() ?? throw new Xunit.Sdk.XunitException("no greeting is shown");
    }

    private static void Tap(HeroUnlockPanel panel, string control) =>
        LogicUtility.GetComponentOnParent<Kestrel_Button>(panel.SceneObject, control)!.OnPointerClick(new PointerEventData(null) { Button = PointerButton.Left });

    /// <summary>
    /// Looks through inactive texts as well. With no toast panel the chain gives null, which the
    /// comparison turns into false.
    /// </summary>
    private bool ToastShown(string key) =>
        Gui.GetPanel<ToastUI>()?.SceneObject.GetComponentsInChildren<Text>(true).Any(t => t.Value == LanguageManager.GetText(key)) == true;

    [Theory]
    [InlineData("BtnWelcom")]
    [InlineData("Heise")]
    public void Either_close_control_closes_shows_the_toast_and_lets_the_order_go_on_once(string control)
    {
        Order("Card_1");
        var panel = Greeting();
        Assert.Equal(LanguageManager.GetText("LG_card_name_Card_1"), panel.m_txtName!.text);
        Assert.Equal(LanguageManager.GetText("LG_card_story_Card_1"), panel.m_txtTalk!.text);
        // Single demands exactly one model under the holder, so a second hero left there would
        // fail as well.
        Assert.Equal("Hero_1", panel.m_obj3DModle!.Transform.Children.Single(c => c.SceneObject.GetComponent<ModelView>() is not null).Name);

        Tap(panel, control);
        _game.Frames(3);

        // Comparing the whole list checks the count too: a callback run twice would give Card_1
        // twice.
        Assert.Equal(["Card_1"], _resumed);
        Assert.Null(Gui.GetPanel<HeroUnlockPanel>());
        Assert.True(ToastShown("LG_inner_tips_3"));
        Assert.DoesNotContain(_game.Log, e => e.Type is LogType.Error or LogType.Exception);
    }

    /// <summary>A greeting asked for on the quit's last frame never loads; the next world in the process must still greet.</summary>
    [Fact]
    public void A_greeting_still_loading_at_the_quit_leaves_the_next_run_free_to_greet()
    {
        Order("Card_1");
        Assert.Null(Gui.GetPanel<HeroUnlockPanel>()); // its screen is still being made
        _game.Quit();

        _game.Start();
        Assert.True(_game.RunUntilWorldBuilt(600), "the world was not built after the restart");
        // A different card from the dropped one, so the name read next shows which order the
        // greeting belongs to.
        Order("Card_2");
        Assert.Equal(LanguageManager.GetText("LG_card_name_Card_2"), Greeting().m_txtName!.text);
        Assert.Empty(_resumed); // the dropped greeting's order never went on
    }

    [Fact]
    public void Two_overlapping_orders_are_greeted_in_turn_and_each_goes_on_once_however_its_greeting_closes()
    {
        Order("Card_1");
        Order("Card_2");
        var first = Greeting();
        // The greeting on show is not counted as waiting: two orders, one shown, one in the queue.
        Assert.Equal(1, HeroUnlockPanel.itfWaitingCount);
        Assert.Equal(LanguageManager.GetText("LG_card_name_Card_1"), first.m_txtName!.text);

        Tap(first, "BtnWelcom");
        // No frame has run since the tap, so the order goes on within the click itself, before the
        // second greeting appears.
        Assert.Equal(["Card_1"], _resumed);
        var second = Greeting();
        Assert.NotSame(first, second);
        Assert.Equal(LanguageManager.GetText("LG_card_name_Card_2"), second.m_txtName!.text);

        // A clean-up that closes screens through the screen manager still lets the order go on.
        Gui.ClosePanel<HeroUnlockPanel>();
        _game.Frames(3);

        Assert.Equal(["Card_1", "Card_2"], _resumed);
        Assert.Null(Gui.GetPanel<HeroUnlockPanel>());
        Assert.Equal(0, HeroUnlockPanel.itfWaitingCount);
        var lines = _game.Log.Select(e => e.Message).Where(m => m.StartsWith("Hero unlock:", StringComparison.Ordinal)).ToList();
        // One line per greeting in order, the same whether it was closed by its button or by the
        // screen manager.
        Assert.Equal(["Hero unlock: the greeting of Card_1 is over; its opener goes on", "Hero unlock: the greeting of Card_2 is over; its opener goes on"], lines);
    }
}
