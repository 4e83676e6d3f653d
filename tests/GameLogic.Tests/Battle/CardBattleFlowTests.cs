using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Battle;

/// <summary>
/// The card battle's flow on the fixture's grid, with the shipped levels ("LevelCardFirst" 45) and their enemy
/// groups of five points each on the card map.
/// </summary>
public sealed class CardBattleFlowTests : IDisposable
{
    private readonly CardBattleFixture _fx = new();
    // The fight's saves go to a folder of the fixture's own, not to the one file every test beside it would share.
    private readonly IdleCity.TestSupport.TempDataDir _data = new();
    private readonly List<int> _cardLevels = [];
    private readonly List<eTutType> _tutorials = [];
    private readonly List<(bool Victory, int Level)> _results = [];

    public CardBattleFlowTests()
    {
        foreach (var g in new[] { "Card_Enemy_A", "Card_Enemy_B", "Card_Enemy_C" })
            _fx.World.CardMap.m_enemyBattlePData.Add(g, BattleWorldPoints());
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARDBATTLEMAP_CARDFIGHTLEVEL, e => _cardLevels.Add(((tagCardBattleMapCardFightLevel)e!).level));
        LogicUtility.SubscribeEvent(eEventID.EVENT_TUT_TRIGGER, e => _tutorials.Add(((tagTutorialTrigger)e!).tutType));
        Flow.itfResultShown += (victory, level) => _results.Add((victory, level));
    }

    private static List<BattlePData> BattleWorldPoints() => Support.BattleWorld.Points(5);

    public void Dispose()
    {
        _fx.Dispose();
        _data.Dispose();
    }

    private GCardBattleSystem Flow => _fx.Flow;
    private CardBattleEntityManager Units => _fx.World.Card;

    private (double Gold, double CardPoint) Balance => (_fx.World.User.GetGold(), _fx.World.User.GetCardPoint());

    /// <summary>Strikes every unit of the camp down; a second blow takes those a heal package saved.</summary>
    private void Kill(eBattleCamp camp)
    {
        for (var blow = 0; blow < 2; blow++)
            foreach (var unit in Units.GetAllBattleEntitys(camp).ToList()) unit.itfHp = 0;
    }

    /// <summary>Enters with one hero saved, lets the enemies appear, and starts the fight.</summary>
    private void EnterAndFight()
    {
        _fx.Save("Card_1");
        Flow.EnterBattle();
        _fx.World.Frames(10);
        Flow.StartFight();
        Assert.True(Flow.isFight);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(45, 1)]
    [InlineData(46, 2)]
    [InlineData(50, 2)]
    [InlineData(51, 3)]
    [InlineData(-100, 1)]
    public void The_card_level_moves_up_one_for_every_five_idle_levels_past_the_first_gate(int idle, int card) =>
        Assert.Equal(card, GCardBattleSystem.CardLevelOf(idle, 45));

    [Fact]
    public void An_idle_level_beyond_the_card_table_fights_the_last_card_level()
    {
        _fx.World.City.SetCurLevel(10_000);
        Assert.Equal(30, Flow.curLevel);
        Assert.Equal([30], _cardLevels);
    }

    [Fact]
    public void Fight_with_an_empty_formation_does_nothing()
    {
        Flow.EnterBattle();
        _fx.World.Frames(10);
        Flow.StartFight();
        Assert.False(Flow.isFight);
        Assert.True(Flow.isReady);
        Assert.False(Units.itfIsFight);
    }

    [Fact]
    public void A_level_without_enemies_never_starts_a_fight_nor_counts_as_won()
    {
        Flow.curLevel = 99; // no such row
        _fx.Save("Card_1");
        Flow.EnterBattle();
        _fx.World.Frames(10);
        Flow.StartFight();
        _fx.World.Frames(30);

        Assert.False(Flow.isFight);
        Assert.Empty(_results);
        Assert.Contains(_fx.World.Errors, e => e.Contains("Level_99 has no enemies"));
    }

    [Fact]
    public void Heroes_and_enemies_wait_until_the_fight_starts()
    {
        _fx.Save("Card_1");
        Flow.EnterBattle();
        _fx.World.Frames(10);
        Assert.Equal(5, Units.GetAllBattleEntitys(eBattleCamp.CampB).Count);
        Assert.All(Units.GetAllBattleEntitys(eBattleCamp.CampA).Concat(Units.GetAllBattleEntitys(eBattleCamp.CampB)),
            u => Assert.False(u.itfArriveIdleEnterFight));

        Flow.StartFight();
        Assert.All(Units.GetAllBattleEntitys(eBattleCamp.CampA).Concat(Units.GetAllBattleEntitys(eBattleCamp.CampB)),
            u => Assert.True(u.itfArriveIdleEnterFight));
        Assert.False(_fx.Formation.itfUpdate);
        Assert.Equal(["Card_1", "", "", "", ""], StorageManager._storage_CardBattleFightLevel!.upCards.Select(id => id ?? "null"));
    }

    [Fact]
    public void A_victory_passes_the_idle_gate_at_once_and_grants_the_pass_reward_once_with_its_result()
    {
        _fx.World.City.SetCurLevel(50); // card level 2
        _cardLevels.Clear();
        EnterAndFight();
        var before = Balance;

        Kill(eBattleCamp.CampB);
        _fx.World.Frames(1);
        Assert.Equal(before, Balance); // the card battle's enemies drop nothing
        _fx.World.Frames(2);
        Assert.False(Flow.isFight);
        Assert.Equal(51, _fx.World.City.curLevel);
        Assert.Equal([3], _cardLevels);
        Assert.Empty(_results);

        _fx.World.Frames(20); // past the half second
        Assert.Equal([(true, 2)], _results);
        // Drop_Card_2's gold and card points, once.
        var after = Balance;
        Assert.True(after.Gold > before.Gold && after.CardPoint > before.CardPoint);
        _fx.World.Frames(40);
        Flow.GrantPassReward(2);
        Assert.Equal(after, Balance);
    }

    [Fact]
    public void A_defeat_grants_nothing_and_shows_its_result_with_the_failure_hint()
    {
        EnterAndFight();
        var before = Balance;
        var idle = _fx.World.City.curLevel;
        Kill(eBattleCamp.CampA);
        _fx.World.Frames(80); // the heroes' dying takes its time before the fight sees them gone

        Assert.Equal([(false, 1)], _results);
        Assert.Equal([eTutType.Card_Battle_Failure], _tutorials);
        Assert.Equal(before, Balance);
        Assert.Equal(idle, _fx.World.City.curLevel);
        Flow.GrantPassReward(1);
        Assert.Equal(before, Balance);
    }

    [Fact]
    public void Both_sides_wiped_out_in_one_frame_is_a_victory()
    {
        EnterAndFight();
        // Enemies die at once but a hero only after its death animation: strike the enemies down at the very
        // moment the last hero goes, so the fight's first look at an end finds both sides gone.
        var enemiesAliveAtHeroDeath = false;
        LogicUtility.SubscribeEvent(eEventID.EVENT_BATTLE_CARDHERO_DIE, _ =>
        {
            enemiesAliveAtHeroDeath = !Units.IsEnemyAllDead() && Flow.isFight && !Flow.isAllDead;
            Kill(eBattleCamp.CampB);
        });
        Kill(eBattleCamp.CampA);
        _fx.World.Frames(80);
        Assert.True(enemiesAliveAtHeroDeath);
        Assert.Equal([(true, 1)], _results);
    }

    [Fact]
    public void Leaving_saves_the_formation_removes_every_unit_and_a_pending_result_still_shows()
    {
        EnterAndFight();
        Kill(eBattleCamp.CampB);
        _fx.World.Frames(3);
        Flow.ExitBattle();

        Assert.False(Flow.isInCardBattle);
        Assert.Empty(Units.GetAllBattleEntitys(eBattleCamp.CampA));
        Assert.Equal(["Card_1", "", "", "", ""], StorageManager._storage_CardBattleFightLevel!.upCards.Select(id => id ?? "null"));
        _fx.World.Frames(20);
        Assert.Equal([(true, 1)], _results);
    }
}
