/*
 * Covers placing, moving, swapping and removing cards on the formation grid, and restoring it from
 * the save. A test normally opens the formation with a saved line-up through Open, performs one or
 * more operations, then compares three views that must agree: the announced slot events, the card
 * ids per slot, and the number of heroes alive in camp A. In the events, "card@n" means the card
 * now stands on cell n and "card@-1" that it was taken off.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Battle;

/// <summary>The formation on the fixture's five cells, with the shipped cards.</summary>
public sealed class FormationTests : IDisposable
{
    private readonly CardBattleFixture _fx = new();
    private BattleWorld _world => _fx.World;
    private List<string> _events => _fx.SlotEvents;
    private GFormationSys _formation => _fx.Formation;

    public void Dispose() => _fx.Dispose();

    private Card Card(string id) => _fx.Card(id);

    private string[] Slots() => _formation.SavedCardIds();

    private int Heroes => _fx.Heroes;

    /// <summary>
    /// Clears the events raised while restoring, so that a test sees only those of its own
    /// operations. The saved list may be shorter than five; the remaining slots are empty.
    /// </summary>
    private void Open(params string?[] saved)
    {
        _fx.Save(saved);
        _formation.Init();
        _events.Clear();
    }

    [Fact]
    public void Entering_restores_the_saved_slots_and_skips_unknown_and_repeated_cards()
    {
        foreach (var id in new[] { "Card_1", "Card_2" }) Card(id);
        // Written directly because Save would first make a card for each id, and "NoSuchCard" has
        // to stay unknown to the lookup.
        StorageManager._storage_CardBattleFightLevel!.upCards = ["Card_1", "", "NoSuchCard", "Card_2", "Card_1"];
        _formation.Init();

        Assert.Equal(["Card_1@0", "Card_2@3"], _events);
        Assert.Equal(["Card_1", "", "", "Card_2", ""], Slots());
        Assert.Equal(2, Heroes);
        Assert.Contains(_world.Errors, e => e.Contains("Card_1 twice"));
        Assert.True(_formation.itfUpdate);
        // The heroes stand on their cells and wait for the fight.
        var hero = _formation.GetGrid(3)!.troopInstance!.cardHero!;
        // Cell 3 is centred at 6 × 3 = 18.
        Assert.Equal(new Vector3(18, 0, 0), hero.position);
        Assert.False(hero.itfArriveIdleEnterFight);
        Assert.Equal(EBattleMgrType.CardBattle, hero.itfEBattleMgrType);
    }

    [Fact]
    public void Placing_a_card_that_already_stands_moves_it_instead_of_putting_it_on_two_cells()
    {
        Open();
        // Index -1 asks for the first free cell; the return value is the cell used, or -1 when
        // refused.
        Assert.Equal(0, _formation.UpCardHero(Card("Card_1"), -1));
        Assert.Equal(2, _formation.UpCardHero(Card("Card_1"), 2));

        // The move is announced as a removal followed by a placement, and the hero count stays at
        // one.
        Assert.Equal(["Card_1@0", "Card_1@-1", "Card_1@2"], _events);
        Assert.Equal(["", "", "Card_1", "", ""], Slots());
        Assert.Null(_formation.GetGrid(0)!.troopInstance);
        Assert.Equal(1, Heroes);
    }

    [Fact]
    public void Placing_on_an_occupied_or_missing_cell_is_refused_and_logged()
    {
        Open("Card_1");
        Assert.Equal(-1, _formation.UpCardHero(Card("Card_2"), 0));
        Assert.Equal(-1, _formation.UpCardHero(Card("Card_2"), 7));
        Assert.Equal(-1, _formation.UpCardHero(null, -1));
        // Three calls are refused but only two errors are logged. A refusal also leaves the events
        // and the standing hero untouched.
        Assert.Equal(2, _world.Errors.Count(e => e.Contains("AddToFormation error")));
        Assert.Empty(_events);
        Assert.Equal(1, Heroes);
    }

    [Fact]
    public void Taking_a_hero_off_empties_its_slot_and_destroys_its_hero_and_a_full_grid_takes_no_more()
    {
        Open("Card_1", "Card_2", "Card_3", "Card_4", "Card_5");
        // With all five cells taken, even "any free cell" is refused.
        Assert.Equal(-1, _formation.UpCardHero(Card("Card_6"), -1));
        _formation.DownHero(1);
        // An index of -1 takes nobody off and announces nothing, as the single event below
        // confirms.
        _formation.DownHero(-1);

        Assert.Equal(["Card_2@-1"], _events);
        Assert.Equal(4, Heroes);
        Assert.True(_formation.GetGrid(1)!.goLand!.ActiveSelf);
        // The freed cell 1 is the only opening, so the automatic choice must land there.
        Assert.Equal(1, _formation.UpCardHero(Card("Card_6"), -1));
    }

    [Fact]
    public void Automatic_placement_swaps_with_an_occupied_cell_moves_to_an_empty_one_and_replaces_a_card_not_placed()
    {
        Open("", "Card_1", "", "Card_2");
        // Both cards already stand, so they trade cells 1 and 3. Each is announced once at its new
        // cell, with no removal in between.
        _formation.QuickUpCardHero(Card("Card_1"), 3);
        Assert.Equal(["Card_2@1", "Card_1@3"], _events);
        Assert.Equal(["", "Card_2", "", "Card_1", ""], Slots());
        Assert.Equal(new Vector3(6, 0, 0), _formation.GetGrid(1)!.troopInstance!.cardHero!.position);

        _events.Clear();
        // Cell 4 is empty, so this is a plain move: off first, then on.
        _formation.QuickUpCardHero(Card("Card_1"), 4);
        Assert.Equal(["Card_1@-1", "Card_1@4"], _events);

        _events.Clear();
        // Card_3 is not on the grid, so there is no cell to trade; Card_2 is taken off and the
        // hero count stays at two.
        _formation.QuickUpCardHero(Card("Card_3"), 1);
        Assert.Equal(["Card_2@-1", "Card_3@1"], _events);
        Assert.Equal(["", "Card_3", "", "", "Card_1"], Slots());
        Assert.Equal(2, Heroes);
    }

    [Fact]
    public void Swapping_with_a_troop_off_the_grid_takes_the_placed_one_off_and_puts_the_other_in_its_cell()
    {
        Open("Card_1");
        // This troop exists without a cell, like one being dragged in from outside the grid.
        var dragged = _formation.CreateTroopInstance(Card("Card_2"));
        _formation.SwapTroop(_formation.GetGrid(0)!.troopInstance, dragged);

        Assert.Equal(["Card_1@-1", "Card_2@0"], _events);
        Assert.Equal(1, Heroes);
        // The same instance is put in the cell rather than a new one built from its card, and the
        // replaced troop's hero is gone.
        Assert.Same(dragged, _formation.GetGrid(0)!.troopInstance);
    }

    [Theory]
    [InlineData("Card_1", true, false)] // blue tier
    [InlineData("Card_3", false, true)] // purple tier
    public void A_placed_card_shows_the_ring_of_its_tier_and_hides_the_plate(string card, bool blue, bool purple)
    {
        Open(card);
        var grid = _formation.GetGrid(0)!;
        Assert.Equal((blue, purple, false), (grid.goLan!.ActiveSelf, grid.goZi!.ActiveSelf, grid.goLand!.ActiveSelf));
    }

    [Fact]
    public void A_cell_is_picked_by_its_plate_in_the_ground_plane_and_the_gaps_pick_none()
    {
        Open();
        // Cell 2 is centred at x = 12 and its plate reaches 1.6 each way, to 13.6, so 13.5 is
        // inside; the height of 7 is ignored. Below, x = 3 lies between the plates ending at 1.6
        // and starting at 4.4, and z = 2 is past the plate's edge.
        Assert.Equal(2, _formation.CheckInBounds(new Vector3(13.5f, 7, 1.5f))!.posIndex);
        Assert.Null(_formation.CheckInBounds(new Vector3(3, 0, 0)));
        Assert.Null(_formation.CheckInBounds(new Vector3(0, 0, 2)));
    }

    [Fact]
    public void Leaving_destroys_every_hero_and_the_next_entry_rebuilds_the_grid_from_the_save()
    {
        Open("Card_1", "", "Card_2");
        _formation.Clear();
        Assert.Equal(0, Heroes);
        Assert.False(_formation.m_hasInit);
        Assert.False(_formation.itfUpdate);
        Assert.Empty(_events); // the battle is over: the slots are emptied without announcing each card
        Assert.All(_formation.GetUpCardFormationDatas(), d => Assert.Null(d.card));

        // Clearing the slots left the save alone, so a second Init brings both cards back to their
        // old cells.
        _formation.Init();
        Assert.Equal(["Card_1", "", "Card_2", "", ""], Slots());
        Assert.Equal(2, Heroes);
    }

    [Fact]
    public void Without_the_grid_root_nothing_is_placed_and_editing_stays_closed()
    {
        // Destroyed immediately, without waiting for a frame, so that Init below already fails to
        // find the root.
        SceneObject.DestroyImmediate(SceneObject.Find(GFormationSys.STR_FORMATIONS));
        Card("Card_1");
        StorageManager._storage_CardBattleFightLevel!.upCards = ["Card_1"];
        _formation.Init();
        Assert.Contains(_world.Errors, e => e.Contains("cannot find gameObject Formations"));
        Assert.Equal(0, Heroes);
        Assert.False(_formation.itfUpdate);
    }
}
