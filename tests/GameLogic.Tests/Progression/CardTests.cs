/*
 * Checks a single card's power, level-ups, star-ups and sprite names against a logged-in
 * ProgressionWorld. The constructor turns level and star events into short strings in _events, so
 * a test can compare what was announced with what changed on the card. Most tests set level, star
 * or ownership directly, give the user points or chips, then call the Can method before the
 * Upgrade method, because a refused upgrade must leave both state and events alone.
 */
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Progression;

public sealed class CardTests : IDisposable
{
    private readonly ProgressionWorld _w = new();
    private readonly List<string> _events = [];

    public CardTests()
    {
        _w.Login();
        // Subscribed after Login, so the list starts with nothing that login itself may raise.
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARD_UP_LEVEL, e => _events.Add("level " + ((tagCardUpLevel)e!).strCradID + " " + ((tagCardUpLevel)e!).nCurrentLevel));
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARD_UP_STAR, e => _events.Add("star " + ((tagCardUpStar)e!).strCradID + " " + ((tagCardUpStar)e!).nCurrentStar));
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Power_weighs_attack_health_and_defence_of_the_level_and_star_rows()
    {
        var a = _w.Card("A");
        // Level 1 at star 0 gives 12.5 * 10 + 0.5 * 100 + 35 * 2 = 245.
        Assert.Equal((10.0, 100.0, 2.0, 245.0), (a.itfAtk, a.itfHP, a.itfDef, a.itfPower));
        // Level 2 (20, 200, 4) plus star 1 (5, 50, 1): 12.5 * 25 + 0.5 * 250 + 35 * 5.
        Assert.Equal(612.5, a.GetPowerWithLevelStar(2, 1));
        // The star row adds to the level row before weighing: 10 + 5 attack, 100 + 50 health and 2
        // + 1 defence.
        a.itfStar = 1;
        Assert.Equal(12.5 * 15 + 0.5 * 150 + 35 * 3, a.itfPower);
    }

    /// <summary>
    /// The first two rows sit on either side of the 300 point price. A hall cap equal to the
    /// current level refuses, and so does a null cap. Level 3 is the top whatever the cap, and B at
    /// level 2 is refused with points and cap to spare because it has no further level row.
    /// </summary>
    [Theory]
    // card, level, owned, card points, hall cap, can level up
    [InlineData("A", 1, true, 300, 3, true)]
    [InlineData("A", 1, true, 299, 3, false)]
    [InlineData("A", 1, false, 1000, 3, false)]
    [InlineData("A", 2, true, 1000, 2, false)]
    [InlineData("A", 2, true, 1000, null, false)]
    [InlineData("A", 3, true, 1e9, 9, false)]
    [InlineData("B", 2, true, 1e9, 3, false)]
    public void A_level_up_needs_ownership_the_price_a_level_row_and_room_under_the_caps(string id, int level, bool owned, double cp, int? cap, bool can)
    {
        var card = _w.Card(id);
        card.itfLevel = level;
        card.itfObtain = owned ? 1 : 0;
        _w.User!.SetCardPoint(cp);
        _w.HallCap = cap;

        Assert.Equal(can, card.CanUpgradeLevel());
        card.UpgradeLevel();

        Assert.Equal(can ? level + 1 : level, card.itfLevel);
        Assert.Equal(can ? [$"level {id} {level + 1}"] : new List<string>(), _events);
    }

    [Fact]
    public void A_level_up_pays_the_price_of_the_level_it_leaves_saves_and_stops_at_the_top()
    {
        _w.Cards.ObtainCard("A", true, true);
        _w.User!.SetCardPoint(1000);
        var a = _w.Card("A");

        a.UpgradeLevel();
        Assert.Equal((2, 700.0), (a.itfLevel, _w.User.GetCardPoint()));
        // Only the last trace is compared because obtaining the card has already written one.
        Assert.Equal("card_level_up card_id=A card_level=2 cost_exp=300 remain_exp=700", _w.Traces[^1]);
        Assert.Contains("{\"strCardID\":\"A\",\"level\":2,\"star\":0,\"awake\":0}", _w.Save.FileEntries()[StorageManager.STR_CARD]);

        // Points are now plentiful, so only the level limit can stop the second of these calls:
        // the first goes from 2 to 3, the second changes nothing.
        _w.User.SetCardPoint(1e6);
        a.UpgradeLevel();
        a.UpgradeLevel();
        Assert.Equal(3, a.itfLevel);
        Assert.False(a.CanUpgradeLevel());
    }

    /// <summary>
    /// The third row shows that CanUpgradeStar looks at chips and not at ownership: it answers true
    /// for a card not owned, while UpgradeStar still refuses and keeps the 3 chips.
    /// </summary>
    [Theory]
    // star, owned, chips held, can star up, starred
    [InlineData(0, true, 3, true, true)]
    [InlineData(0, true, 2, false, false)]
    [InlineData(0, false, 3, true, false)]
    [InlineData(1, true, 5, true, true)]
    [InlineData(2, true, 99, false, false)]
    public void A_star_up_spends_the_chips_of_its_star_and_only_an_owned_card_rises(int star, bool owned, double chips, bool can, bool starred)
    {
        var a = _w.Card("A");
        a.itfStar = star;
        a.itfObtain = owned ? 1 : 0;
        _w.Items.AddItem("ChipA", chips);

        Assert.Equal(can, a.CanUpgradeStar());
        a.UpgradeStar();

        Assert.Equal(starred ? star + 1 : star, a.itfStar);
        // Leaving star 0 costs 3 chips and leaving star 1 costs 5.
        Assert.Equal(starred ? chips - (star == 0 ? 3 : 5) : chips, _w.Items.GetItemCount("ChipA"));
        Assert.Equal(starred ? [$"star A {star + 1}"] : new List<string>(), _events);
        Assert.Equal(starred ? [$"card_star_up card_id=A card_star={star + 1}"] : new List<string>(), _w.Traces);
    }

    [Fact]
    public void A_star_without_its_row_cannot_be_paid_and_is_logged()
    {
        var a = _w.Card("A");
        a.itfStar = 7;
        // With the limit raised above 7, the star cap no longer refuses first and the price lookup
        // is reached, which fails on key A_7.
        Card.MAX_STAR = 9;

        // A missing row yields an empty item id and the largest int as price.
        Assert.Equal((string.Empty, int.MaxValue), a.GetStarUpCost());
        Assert.False(a.CanUpgradeStar());
        Assert.Contains(_w.Errors, e => e.Contains("Cannot find key A_7 in cfg [CardStar]", StringComparison.Ordinal));
    }

    /// <summary>
    /// Orange and Blue share one background and quality icon, and profession None falls back to the
    /// attack icon.
    /// </summary>
    [Theory]
    [InlineData(eCardTier.Purple, eCardType.Helicopter, eCardProfessionType.Shield, "kapai-bg-zi hero_ssr icon_type_plane_1 icon_type_plane_2 icon_type_defense_1")]
    [InlineData(eCardTier.Orange, eCardType.Tank, eCardProfessionType.Attacker, "kapai-bg-lan hero_sr icon_type_tank_1 icon_type_tank_2 icon_type_attack_1")]
    [InlineData(eCardTier.Blue, eCardType.Soldier, eCardProfessionType.None, "kapai-bg-lan hero_sr icon_type_soldier_1 icon_type_soldier_2 icon_type_attack_1")]
    public void Card_sprites_follow_tier_type_and_profession(eCardTier tier, eCardType type, eCardProfessionType profession, string expected) =>
        Assert.Equal(expected, string.Join(" ", Card.GetCardBGPathWithQuality(tier), Card.GetQualityIcon(tier),
            Card.GetSmallPicPathWithCardType(type), Card.GetBigPicPathWithCardType(type), Card.GetSmallPicPathWithProfessionType(profession)));
}
