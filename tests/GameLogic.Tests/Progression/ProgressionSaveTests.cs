/*
 * Checks that card and chip state survives a new run started from the save file. Each test puts
 * state into the save, by playing or by writing the card record directly, then calls Restart,
 * which keeps the file, and Login, which restores the cards. The order matters: before Login the
 * new run has not restored the record.
 */
using IdleCity.Engine.Storage;
using static IdleCity.GameLogic.Controller.Manager.StorageManager;

namespace IdleCity.GameLogic.Tests.Progression;

public sealed class ProgressionSaveTests : IDisposable
{
    private readonly ProgressionWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Flattens the owned cards to "id:level/star/awake", sorted by id so that the restore order
    /// does not matter.
    /// </summary>
    private string Cards => string.Join(" ", _w.Cards.GetActiveCards().OrderBy(c => c.itfID).Select(c => $"{c.itfID}:{c.itfLevel}/{c.itfStar}/{c.itfIsAwake}"));

    [Fact]
    public void A_second_run_restores_the_owned_cards_and_held_chips()
    {
        var user = _w.Login();
        _w.Items.AddItem("ChipA", 3);
        _w.Cards.ObtainCardWithChip("A");
        _w.Items.AddItem("ChipA", 7);
        _w.Items.AddItem("ChipD", 2);
        user.SetCardPoint(300);
        _w.Card("A").UpgradeLevel();
        _w.Card("A").UpgradeStar();
        _w.Card("A").itfIsAwake = 1;
        StorageCard();
        Assert.Equal("A:2/1/1", Cards);

        _w.Restart();
        _w.Login();

        Assert.Equal("A:2/1/1", Cards);
        // Ten ChipA came in and six were spent, 3 on obtaining the card and 3 on its first star,
        // so 4 remain; ChipD was not spent.
        Assert.Equal((4.0, 2.0), (_w.Items.GetItemCount("ChipA"), _w.Items.GetItemCount("ChipD")));
        Assert.Equal("A", _w.Cards.GetCard(0)!.itfID);
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void Saved_cards_are_held_to_the_limits_and_an_unknown_one_stays_in_the_save_out_of_play()
    {
        PreferenceStore.SetString(STR_CARD, """{"listObtianCard":[{"strCardID":"B","level":99,"star":40,"awake":1},{"strCardID":"Gone","level":5,"star":1,"awake":0}]}""");
        PreferenceStore.Save();
        _w.Restart();

        _w.Login();

        // Level 99 is cut to the table's maximum of 3 and star 40 to 2.
        Assert.Equal("B:3/2/1", Cards);
        Assert.Contains(_w.Errors, e => e.Contains("Gone", StringComparison.Ordinal));
        // Obtaining C makes the game rewrite the record, which shows that the unknown entry is
        // carried through a save with its values unchanged.
        _w.Cards.ObtainCard("C", true, true);
        Assert.Equal("""{"listObtianCard":[{"strCardID":"C","level":1,"star":0,"awake":0},{"strCardID":"B","level":3,"star":2,"awake":1},{"strCardID":"Gone","level":5,"star":1,"awake":0}]}""",
            _w.Save.FileEntries()[STR_CARD]);
    }
}
