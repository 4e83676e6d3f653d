/*
 * Checks how the card manager lists, orders and obtains cards in a ProgressionWorld that the
 * constructor logs in and Dispose tears down. Each test changes the world through the card or item
 * manager, then reads back the list order, chip counts, saved records, events, traces or logged
 * errors.
 */
using IdleCity.Engine.Storage;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using static IdleCity.GameLogic.Controller.Manager.StorageManager;

namespace IdleCity.GameLogic.Tests.Progression;

public sealed class CardManagerTests : IDisposable
{
    private readonly ProgressionWorld _w = new();

    public CardManagerTests() => _w.Login();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Joins the card ids in list order, so "DACB" means D is first and B last.
    /// </summary>
    private string Order => string.Concat(_w.Cards.itfListCard!.Select(c => c.itfID));

    [Fact]
    public void Cards_come_one_per_row_with_the_limits_from_the_constants()
    {
        Assert.Equal(4, _w.Cards.GetCardTotalCount());
        Assert.Equal((3, 2), (Card.MAX_LEVEL, Card.MAX_STAR));
        Assert.All(_w.Cards.itfListCard!, c => Assert.Equal((1, 0, 0, 0), (c.itfLevel, c.itfStar, c.itfObtain, c.itfIsAwake)));
        // An unknown id gives the card count, here 4, which is one past the last index and not -1;
        // GetCard returns null for that index.
        Assert.Equal(_w.Cards.GetCardTotalCount(), _w.Cards.GetCardIndex("Nope"));
        Assert.Null(_w.Cards.GetCard(-1));
        Assert.Null(_w.Cards.GetCard(4));
    }

    [Fact]
    public void Obtainable_cards_come_first_then_owned_ones_then_higher_tier()
    {
        _w.Cards.ObtainCard("A", true, true);
        _w.Cards.ObtainCard("D", true, true);
        Assert.Equal("DACB", Order);

        // Three chips are the star 0 price, so B becomes obtainable and moves from last place to
        // first, ahead of the owned D and A.
        _w.Items.AddItem("ChipB", 3);

        Assert.Equal("BDAC", Order);
        Assert.Equal(0, _w.Cards.GetCardIndex("B"));
        Assert.True(_w.Cards.CheckRedPoint());
    }

    [Fact]
    public void Obtaining_an_owned_card_changes_nothing()
    {
        _w.Cards.ObtainCard("A", true, true);
        var saved = _w.Save.FileEntries()[STR_CARD];
        var events = 0;
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARD_OBTAIN, _ => events++);
        // With the saved record removed, a second write would make the key reappear, which the
        // assertion below would catch.
        PreferenceStore.DeleteKey(STR_CARD);
        PreferenceStore.Save();

        _w.Cards.ObtainCard("A", true, true);

        Assert.Equal(0, events);
        Assert.Equal(["card_get card_id=A"], _w.Traces);
        Assert.False(_w.Save.FileEntries().ContainsKey(STR_CARD), "the card record was written again");
        Assert.NotEmpty(saved);
    }

    /// <summary>
    /// The price is 3 chips: 2 are left untouched, 3 leave 0 and 4 leave 1. The card starts at star
    /// 0 either way.
    /// </summary>
    [Theory]
    [InlineData(2, false, 2)]
    [InlineData(3, true, 0)]
    [InlineData(4, true, 1)]
    public void Obtaining_with_chips_pays_the_star_0_cost_or_obtains_nothing(double chips, bool obtained, double left)
    {
        _w.Items.AddItem("ChipC", chips);

        _w.Cards.ObtainCardWithChip("C");

        var c = _w.Card("C");
        Assert.Equal((obtained ? 1 : 0, 0), (c.itfObtain, c.itfStar));
        Assert.Equal(left, _w.Items.GetItemCount("ChipC"));
        Assert.Equal(obtained ? "C" : "", _w.Cards.GetActiveCards().FirstOrDefault()?.itfID ?? "");
    }

    [Fact]
    public void An_unknown_card_is_logged_and_ignored()
    {
        _w.Cards.ObtainCard("Nope", true, true);
        _w.Cards.ObtainCardWithChip("Nope");

        Assert.Empty(_w.Cards.GetActiveCards());
        Assert.Contains(_w.Errors, e => e.Contains("Nope", StringComparison.Ordinal));
    }
}
