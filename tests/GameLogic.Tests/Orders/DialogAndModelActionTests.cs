/*
 * Runs one-step scripts through ProcessRig to check when the Introduce and ChangeModel actions let
 * a step move on. The action under test stands first in the guest list and CallNpc() second. No
 * test here sends an officer, so once CallNpc shows up in the waiting text it stays there and
 * proves that the action before it has finished. The fake world stores the callbacks in Dialogs
 * and ModelSwaps, and a test plays the player or the loader by invoking one.
 */
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;

namespace IdleCity.GameLogic.Tests.Orders;

/// <summary>The process dialog and the walker's model swap, each held by the fake city until the test lets it go.</summary>
[Collection("Orders")]
public sealed class DialogAndModelActionTests : IDisposable
{
    private readonly ProcessRig _r = new();

    public void Dispose() => _r.Dispose();

    private string Waiting => _r.Waiting;

    [Theory]
    [InlineData("Introduce(junguan,LG_guide_dialog_10,0)", "junguan")]
    [InlineData("Introduce(junguan,LG_guide_dialog_10,-3)", "junguan")]
    [InlineData("Introduce(,plain_words,0)", "")]
    public void A_dialog_shows_at_the_first_update_without_a_positive_delay_and_the_script_waits_for_its_close(string method, string head)
    {
        _r.Script.Process(EnProcessCtrlSystem.PROCESS_GOTO_WAIT, "Talk").Step("Talk", guest: [method, "CallNpc()"]);
        _r.Begin();
        // Begin has entered the step but not updated it, so even a delay of 0 or -3 shows nothing
        // yet.
        Assert.Empty(_r.World.Dialogs);
        _r.Frame();
        var dialog = Assert.Single(_r.World.Dialogs);
        Assert.Equal(head, dialog.Head);
        // Without a head the text is shown as written; with one the key goes through the language table.
        Assert.Equal(head.Length == 0 ? "plain_words" : LanguageManager.GetText("LG_guide_dialog_10"), dialog.Text);
        _r.Frame(5);
        Assert.Contains("Introduce", Waiting);

        // Invoking the stored callback is what ends Introduce; the five frames before it changed
        // nothing.
        dialog.Closed();
        _r.Frame(2);
        Assert.Contains("CallNpc", Waiting);
        Assert.Single(_r.World.Dialogs);
        Assert.Empty(_r.Log.Errors);
    }

    [Fact]
    public void A_dialog_that_cannot_be_shown_is_reported_and_counts_as_closed()
    {
        _r.World.CanShowDialog = false;
        _r.Script.Process(EnProcessCtrlSystem.PROCESS_GOTO_WAIT, "Talk").Step("Talk", guest: ["Introduce(junguan,LG_guide_dialog_10,0)", "CallNpc()"]);
        _r.Begin();
        // The refused dialog left no callback behind that a test could invoke, so the action has
        // to finish by itself for CallNpc to be reached.
        _r.Frame(3);
        Assert.Contains("CallNpc", Waiting);
        Assert.Single(_r.Log.Errors, e => e.Contains("cannot be shown and counts as closed"));
    }

    [Fact]
    public void A_guests_model_swap_ends_only_when_the_new_model_is_in_place()
    {
        _r.Script.Process(EnProcessCtrlSystem.PROCESS_GOTO_WAIT, "Dress").Step("Dress", guest: ["ChangeModel(Model)", "CallNpc()"]);
        _r.Begin();
        _r.Frame(5);
        var swap = Assert.Single(_r.World.ModelSwaps);
        Assert.Contains("ChangeModel", Waiting);
        swap();
        _r.Frame(2);
        Assert.Contains("CallNpc", Waiting);
        Assert.Empty(_r.Log.Errors);
    }

    /// <summary>
    /// The type named like the action itself passes without an error, an unknown type such as Hat
    /// is reported, and a card hero is refused even with the valid type Model.
    /// </summary>
    [Theory]
    [InlineData("ChangeModel(ChangeModel)", false, "")]
    [InlineData("ChangeModel(Hat)", false, "ProcessActionChangeModel error, modelType Hat is invalid")]
    [InlineData("ChangeModel(Model)", true, "ProcessActionChangeModel error, only guest can process ChangeModel action")]
    public void A_swap_without_a_model_to_load_or_of_a_hero_finishes_at_once(string method, bool cardHero, string error)
    {
        // Replaces the ordinary walker that the rig registered under the same id; this has to
        // happen before Begin, which starts the script on it.
        if (cardHero) _r.World.Walkers["Guest1"] = new FakeWalker("Guest1", cardHero: true);
        _r.Script.Process(EnProcessCtrlSystem.PROCESS_GOTO_WAIT, "Dress").Step("Dress", guest: [method, "CallNpc()"]);
        _r.Begin();
        _r.Frame(2);
        Assert.Empty(_r.World.ModelSwaps);
        Assert.Contains("CallNpc", Waiting);
        if (error.Length == 0) Assert.Empty(_r.Log.Errors);
        else Assert.Single(_r.Log.Errors, e => e.EndsWith(error));
    }
}
