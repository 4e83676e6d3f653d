/*
 * Drives the card bag and the card page in a headless game and compares their widgets with the
 * card model, the item counts and the saved record. The constructor seeds the collection, and
 * xUnit builds a new instance for each test case, so every case starts from its own WholeGame. A
 * test opens a panel through Open, taps a button or calls a handler, steps some frames so the
 * screen can follow, and then asserts. The page learns its card from the static
 * CardInfoPanel.itfCardID, which has to be set before the page is opened. The hall's level limit
 * is injected through another static, which Dispose clears.
 */
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Json;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.Storage;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Building;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.Game.Tests;

/// <summary>
/// The card collection and a card's page from their real templates, in the built city of a headless game, on a
/// small collection: Card_1 owned with card points to level up, Card_3 owned at the hall's cap with chips for its
/// next star, Card_2 not owned with all the chips it takes, Card_4 not owned and short of chips.
/// </summary>
public sealed class CardScreenTests : IDisposable
{
    /// <summary>
    /// Serves both as the hall's CardLvLimit and as the level given to Card_3, which puts that card
    /// exactly on the limit. The "Lv5" in CellStates repeats the value as text and must change with
    /// it.
    /// </summary>
    private const int HallCap = 5;
    private readonly WholeGame _game = new();

    public CardScreenTests()
    {
        // The world has to stand before the seeding below, which reaches its managers through the
        // running game.
        Assert.True(_game.RunUntilWorldBuilt(600), "the world was not built");
        // Replaces the source of the hall's config row, so the cap does not depend on the level of
        // the city's hall. Only CardLvLimit is filled in the row.
        Card.itfMainCityConfigSource = () =>
        {
            var row = new Property(LogicUtility.GetEnumLenth<eBuildingLogicMainCityHallCfg>());
            row.SetInt((uint)eBuildingLogicMainCityHallCfg.CardLvLimit, HallCap);
            return row;
        };
        Cards.ObtainCard("Card_1", true, true);
        Cards.ObtainCard("Card_3", true, true);
        // Set directly rather than by levelling up, so no card points are spent on the way to the
        // cap.
        Cards.GetCard("Card_3")!.itfLevel = HallCap;
        // Ten is exactly the price of the next star, so the star-up test can expect a count of 0
        // afterwards. Card_2 likewise gets exactly its ten, while Card_4 stays six short.
        Items.AddItem("Item_Chip_Card_3", 10);
        Items.AddItem("Item_Chip_Card_2", 10);
        Items.AddItem("Item_Chip_Card_4", 4);
        ClientUserManager.g_mainClientUser!.AddCardPoint(100);
        // Sorts only after ownership, levels and chips are all in place, so the order is not taken
        // from a half-seeded collection.
        Cards.UpdateSort();
        _game.Frames(2);
    }

    public void Dispose()
    {
        // The source is static and would outlive this game, imposing the cap of 5 on whichever
        // test in the process runs next.
        Card.itfMainCityConfigSource = null;
        _game.Dispose();
    }

    private static GuiManager Gui => KernelUtility.GetManager<GuiManager>()!;
    private static CardManager Cards => KernelUtility.GetManager<CardManager>()!;
    private static ItemManager Items => KernelUtility.GetManager<ItemManager>()!;

    /// <summary>
    /// Asks for the panel, steps up to 30 frames until the manager reports it, then two more so it
    /// can settle before it is read. A panel that never appears fails the test by its type name
    /// instead of by a null reference later.
    /// </summary>
    private T Open<T>(bool closePop = true) where T : BasePanel, new()
    {
        Gui.ShowPanel<T>(closePop);
        for (var i = 0; i < 30 && Gui.GetPanel<T>() is null; i++) _game.Frames(1);
        _game.Frames(2);
        return Gui.GetPanel<T>() ?? throw new Xunit.Sdk.XunitException(typeof(T).Name + " was not shown");
    }

    /// <summary>
    /// Uses the card's index in the manager as the item index in the list, so both must keep the
    /// same order. The list returns shown items only, hence the assertion: a card outside the
    /// visible range has no cell to test.
    /// </summary>
    private static CardBagItem Cell(CardBagPanel bag, string cardId)
    {
        var item = bag.itfloopListView!.GetShownItemByItemIndex(Cards.GetCardIndex(cardId));
        Assert.NotNull(item);
        return item!.SceneObject.GetComponent<CardBagItem>()!;
    }

    /// <summary>
    /// Reads the object's own active flag, not its parents'. Null counts as not shown, so a
    /// negative check also passes when the object is missing.
    /// </summary>
    private static bool Shown(SceneObject? o) => o is not null && o.ActiveSelf;

    /// <summary>
    /// Calls the button's pointer handler directly with a left click. No screen position is
    /// involved, so the tap arrives even if something covers the button.
    /// </summary>
    private static void Tap(Button button) => button.OnPointerClick(new PointerEventData(null) { Button = PointerButton.Left });

    /// <summary>
    /// Parses the stored record anew on each call, so the assertions see what was written and not
    /// the card in memory. Null means that the card is absent from the saved list.
    /// </summary>
    private static StorageManager.Storage_Card.CardData? Saved(string cardId) =>
        JsonRecords.FromJson<StorageManager.Storage_Card>(PreferenceStore.GetString(StorageManager.STR_CARD))!.listObtianCard.Find(c => c.strCardID == cardId);

    /// <summary>
    /// Owned cards show level and stars, the others their chip count. Card_1 has the dot because
    /// its points cover a level; Card_3 is at the cap, so it has no dot, but its ten chips earn the
    /// arrow. With 10/10 Card_2 loses the veil, which Card_4 keeps at 4/10.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, bool, string> CellStates => new()
    {
        // card, level-up dot, star-up arrow, level and stars, chips count, lock veil, the text shown
        { "Card_1", true, false, true, false, false, "Lv1" },
        { "Card_3", false, true, true, false, false, "Lv5" },
        { "Card_2", false, false, false, true, false, "10/10" },
        { "Card_4", false, false, false, true, true, "4/10" },
    };

    [Theory]
    [MemberData(nameof(CellStates))]
    public void Each_cell_shows_the_marks_of_its_card_state(string cardId, bool levelDot, bool arrow, bool level, bool chips, bool veil, string shownText)
    {
        var cell = Cell(Open<CardBagPanel>(), cardId);

        Assert.Equal(levelDot, Shown(cell.m_goRedpoint));
        Assert.Equal(arrow, Shown(cell.m_goArrow));
        Assert.Equal(level, Shown(cell.m_txtLevel!.SceneObject));
        Assert.Equal(level, Shown(cell.m_goStarRoot));
        Assert.Equal(chips, Shown(cell.m_txtNum!.SceneObject));
        Assert.Equal(veil, Shown(cell.m_goLockMask));
        // The level flag also picks the label to read, since only one of the two is visible in any
        // state.
        Assert.Equal(shownText, level ? cell.m_txtLevel.text : cell.m_txtNum.text);
        Assert.DoesNotContain(_game.Log, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void Tapping_a_card_whose_chips_suffice_obtains_it_in_place_and_a_short_one_opens_its_page()
    {
        var bag = Open<CardBagPanel>();
        // The cell is fetched before the tap and read again after it, which shows that the same
        // cell was refreshed in place.
        var unlockable = Cell(bag, "Card_2");

        Tap(unlockable.m_btnCard!);
        _game.Frames(1);

        Assert.Equal(1, Cards.GetCard("Card_2")!.itfObtain);
        Assert.Equal(0, Items.GetItemCount("Item_Chip_Card_2"));
        Assert.NotNull(Saved("Card_2"));
        Assert.True(Shown(unlockable.m_txtLevel!.SceneObject));
        Assert.False(Shown(unlockable.m_txtNum!.SceneObject));
        Assert.Equal("Lv1", unlockable.m_txtLevel.text);
        // Obtaining must not open the page as well; that is the outcome kept for the card short of
        // chips.
        Assert.Null(Gui.GetPanel<CardInfoPanel>());

        Tap(Cell(bag, "Card_4").m_btnCard!);
        for (var i = 0; i < 10 && Gui.GetPanel<CardInfoPanel>() is null; i++) _game.Frames(1);
        Assert.Equal("Card_4", CardInfoPanel.itfCardID);
        Assert.NotNull(Gui.GetPanel<CardBagPanel>());
    }

    [Fact]
    public void Levelling_up_on_the_page_pays_card_points_raises_level_and_power_and_saves_the_card()
    {
        CardInfoPanel.itfCardID = "Card_1";
        var page = Open<CardInfoPanel>();
        var card = Cards.GetCard("Card_1")!;
        var user = ClientUserManager.g_mainClientUser!;
        // Taken before the purchase, so the check measures the price of 40 and does not depend on
        // the balance the user started with.
        var points = user.GetCardPoint();
        Assert.Equal("Lv.1", page.m_textLevel!.text);
        Assert.Equal("745", page.m_txtFighting!.text);

        page.m_btnUpLevel!.onClick.Invoke();
        _game.Frames(1);

        Assert.Equal(2, card.itfLevel);
        Assert.Equal(points - 40, user.GetCardPoint());
        // level 2: attack 32, health 342, defence 6 -> 12.5 * 32 + 0.5 * 342 + 35 * 6
        Assert.Equal(781, card.itfPower);
        Assert.Equal("781", page.m_txtFighting.text);
        Assert.Equal("Lv.2", page.m_textLevel.text);
        Assert.Equal(("32", "342", "6"), (page.m_txtAttrAtk!.text, page.m_txtAttrHP!.text, page.m_txtAttrDef!.text));
        Assert.Equal(2, Saved("Card_1")!.level);
        Assert.DoesNotContain(_game.Log, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void Starring_up_on_the_page_pays_the_chips_raises_star_and_power_and_saves_the_card()
    {
        CardInfoPanel.itfCardID = "Card_3";
        var page = Open<CardInfoPanel>();
        var card = Cards.GetCard("Card_3")!;
        var before = card.itfPower;
        // The star button and its red dot are checked on this tab, so it is selected first.
        page.ShowStarTab();
        Assert.True(Shown(page.m_btnUpStar!.SceneObject));
        Assert.True(Shown(page.m_goStarUpRedpoint));

        Tap(page.m_btnUpStar!);
        _game.Frames(1);

        Assert.Equal(1, card.itfStar);
        Assert.Equal(0, Items.GetItemCount("Item_Chip_Card_3"));
        // The expected power comes from the card's own formula at level 5 and star 1, so this
        // compares the stored power with the calculation and not with a fixed number. The
        // comparison with the earlier power then makes sure that the star really adds something.
        var expected = Card.CalculatePowerWithLevelStar(HallCap, 1, card.GetAttrWithLevelStar(HallCap, 1, Card.STR_ATTACK),
            card.GetAttrWithLevelStar(HallCap, 1, Card.STR_HEALTH), card.GetAttrWithLevelStar(HallCap, 1, Card.STR_DEFENSE));
        Assert.Equal(expected, card.itfPower);
        Assert.True(card.itfPower > before);
        Assert.Equal(CardInfoPanel.FormatWhole(expected), page.m_txtFighting!.text);
        Assert.Equal(1, Saved("Card_3")!.star);
        // The ten chips are gone, so the next star is no longer affordable and its dot must go
        // out.
        Assert.False(Shown(page.m_goStarUpRedpoint));
        Assert.True(Shown(LogicUtility.GetGameObj(page.m_goStar, "StarBg1/Star1")));
        Assert.False(Shown(LogicUtility.GetGameObj(page.m_goStar, "StarBg1/Star2")));
    }

    [Fact]
    public void At_the_hall_cap_the_level_up_button_is_grey_offers_the_hall_and_a_tap_only_tells_the_player()
    {
        CardInfoPanel.itfCardID = "Card_3";
        var page = Open<CardInfoPanel>();
        var points = ClientUserManager.g_mainClientUser!.GetCardPoint();

        Assert.True(page.m_btnUpLevel!.SceneObject.GetComponent<Image>()!.Material!.Gray);
        Assert.True(Shown(page.m_goMaincityGoto));
        // Press and click are both raised, as one real tap would do. Together they must leave a
        // single toast, which Assert.Single checks below: it fails on none and on two.
        page.m_btnUpLevel.onPress!.Invoke();
        page.m_btnUpLevel.onClick.Invoke();
        _game.Frames(3);

        Assert.Equal(HallCap, Cards.GetCard("Card_3")!.itfLevel);
        Assert.Equal(points, ClientUserManager.g_mainClientUser.GetCardPoint());
        var toast = LanguageManager.GetText("LG_hero_level_limit_1");
        Assert.Single(Gui.GetPanel<ToastUI>()!.SceneObject.GetComponentsInChildren<Text>(true), t => t.Value == toast);

        // The way to the hall, which raises the cap: the card screens close and the hall's upgrade screen opens.
        Tap(page.m_btnMainCityGoto!);
        for (var i = 0; i < 180 && Gui.GetPanel<MainCityUpgradePanel>() is null; i++) _game.Frames(1);
        Assert.Null(Gui.GetPanel<CardInfoPanel>());
        Assert.NotNull(Gui.GetPanel<MainCityUpgradePanel>());
    }

    [Fact]
    public void A_card_not_owned_is_shown_at_its_highest_level_and_star_with_where_it_comes_from()
    {
        CardInfoPanel.itfCardID = "Card_4";
        var page = Open<CardInfoPanel>();
        var card = Cards.GetCard("Card_4")!;

        Assert.Equal("Lv." + Card.MAX_LEVEL, page.m_textLevel!.text);
        Assert.False(Shown(page.m_btnUpLevel!.SceneObject));
        Assert.True(Shown(page.m_txtLevelGoto!.SceneObject));
        Assert.Equal(LanguageManager.GetText("LG_card_source_Card_4"), page.m_txtLevelGoto.text);
        // The power shown has to match the level and star on display, not the state of a card the
        // player does not have.
        Assert.Equal(CardInfoPanel.FormatWhole(card.GetPowerWithLevelStar(Card.MAX_LEVEL, Card.MAX_STAR)), page.m_txtFighting!.text);
        page.ShowStarTab();
        Assert.True(Shown(page.m_goMaxStar));
        Assert.False(Shown(page.m_btnUpStar!.SceneObject));
    }

    [Fact]
    public void Browsing_wraps_at_both_ends_of_the_card_list_and_shows_each_card_s_model()
    {
        // The steps go first, last, first, second, first, last. The list end is therefore crossed
        // three times, and the model check below applies to the last card.
        var n = Cards.GetCardTotalCount();
        var first = Cards.GetCard(0)!.itfID;
        var last = Cards.GetCard(n - 1)!.itfID;
        CardInfoPanel.itfCardID = first;
        var page = Open<CardInfoPanel>();

        page.OnLeftClick();
        Assert.Equal(last, CardInfoPanel.itfCardID);
        page.OnRightClick();
        Assert.Equal(first, CardInfoPanel.itfCardID);
        page.OnRightClick();
        Assert.Equal(Cards.GetCard(1)!.itfID, CardInfoPanel.itfCardID);
        page.OnLeftClick();
        page.OnLeftClick();
        _game.Frames(5);

        // Single fails on two models as well as on none, so heroes from the cards passed on the
        // way must have left the stage.
        var model = page.m_obj3DModle!.Transform.Children.Select(c => c.SceneObject).Single(o => o.GetComponent<ModelView>() is not null);
        // The expected model is found in two steps: the card's row names an actor, and that
        // actor's row names the model, which is also the scene object's name.
        var actor = Cards.GetCard(last)!.itfDataPropert!.ToString((uint)eCardCfg.UIShowActorID);
        Assert.Equal(KernelUtility.GetManager<DataManager>()!.itfloaderActorData!.GetProperty(actor!)!.ToString((uint)eActorCfg.Model), model.Name);
        Assert.DoesNotContain(_game.Log, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void A_second_skill_tap_refills_the_open_tip_and_a_tab_switch_closes_it()
    {
        CardInfoPanel.itfCardID = "Card_1";
        var page = Open<CardInfoPanel>();
        page.ShowStarTab();
        var skills = Cards.GetCard("Card_1")!.itfSkillCfgList;
        Assert.Equal(2, skills.Count);
        Kestrel_Button SkillButton(int i) => LogicUtility.GetComponentOnParent<Kestrel_Button>(page.m_goSkillList[i], "SkillIcon")!;
        // Reads the row on each call, so it follows the blanking further down. The result is a
        // language key, which is why it is compared with languageID and is translated before being
        // compared with the text.
        string Name(int i) => skills[i].ToString((uint)eSkillCfg.Name) ?? string.Empty;

        Tap(SkillButton(0));
        for (var i = 0; i < 10 && Gui.GetPanel<HeroSkillTips>() is null; i++) _game.Frames(1);
        var tip = Gui.GetPanel<HeroSkillTips>()!;
        Assert.Equal(Name(0), tip.m_txtName!.languageID);

        Tap(SkillButton(1));
        _game.Frames(2);
        // The same instance must still be there: the second tap refills the open tip instead of
        // stacking or replacing it.
        Assert.Same(tip, Gui.GetPanel<HeroSkillTips>());
        Assert.Equal(Name(1), tip.m_txtName.languageID);
        Assert.Equal(LanguageManager.GetText(Name(1)), tip.m_txtName.text);

        // A skill without texts (its row's texts blanked for this run) leaves the tip blank, not the last skill's.
        skills[0].SetString((uint)eSkillCfg.Name, string.Empty);
        skills[0].SetString((uint)eSkillCfg.Desc, string.Empty);
        Tap(SkillButton(0));
        _game.Frames(1);
        // Confirms that the blanking reached the row; otherwise the empty label checked next would
        // prove nothing about a skill without a name.
        Assert.Equal(string.Empty, Name(0));
        Assert.Equal(string.Empty, tip.m_txtName.text);

        page.OnTabAttrClick();
        _game.Frames(1);
        Assert.Null(Gui.GetPanel<HeroSkillTips>());
        Assert.DoesNotContain(_game.Log, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void Browsing_to_a_card_without_a_model_empties_the_stage_instead_of_keeping_the_last_hero()
    {
        var next = Cards.GetCard(1)!;
        var actor = next.itfDataPropert!.ToString((uint)eCardCfg.UIShowActorID)!;
        var row = KernelUtility.GetManager<DataManager>()!.itfloaderActorData!.GetProperty(actor)!;
        var model = row.ToString((uint)eActorCfg.Model)!;
        CardInfoPanel.itfCardID = Cards.GetCard(0)!.itfID;
        var page = Open<CardInfoPanel>();
        _game.Frames(3);
        // A precondition: one hero must be on stage first, or the empty stage at the end would
        // pass without anything having been removed.
        Assert.NotNull(page.m_obj3DModle!.Transform.Children.SingleOrDefault(c => c.SceneObject.GetComponent<ModelView>() is not null));
        // Blanked only after the first card's model is up, so that the page meets the missing
        // model while browsing and not while opening.
        row.SetString((uint)eActorCfg.Model, string.Empty);
        try
        {
            page.OnRightClick();
            _game.Frames(3);
            Assert.Equal(next.itfID, CardInfoPanel.itfCardID);
            // A removed model can still be listed among the children while its destruction is
            // pending, so objects marked IsDestroying do not count as left over.
            Assert.DoesNotContain(page.m_obj3DModle.Transform.Children, c => c.SceneObject.GetComponent<ModelView>() is not null && !c.SceneObject.IsDestroying);
        }
        finally
        {
            // Restores the loaded actor row even when an assertion fails, so the blank name does
            // not stay behind in the data.
            row.SetString((uint)eActorCfg.Model, model);
        }
    }

    /// <summary>
    /// 745.9 gives 745, so the fraction is cut off and not rounded. 12345678 has eight digits, one
    /// more than a seven-digit float format would keep, and 3000000000 is above the int maximum of
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData(745.9, "745")]
    [InlineData(12_345_678.0, "12345678")]
    [InlineData(3.0e9, "3000000000")]
    public void Powers_print_as_whole_numbers_even_in_the_tens_of_millions(double power, string shown) =>
        Assert.Equal(shown, CardInfoPanel.FormatWhole(power));
}
