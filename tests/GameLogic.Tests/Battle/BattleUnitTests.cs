/*
 * Exercises battle units in a small simulated world: hit points and the heal package, buffs,
 * ranges, targeting counts, death, and the display that mirrors them. Tests that need a world
 * start their own through BattleFixture, get units from the Unit helper, change them through their
 * public members and read the result from the unit, its HUD, the army lists or a raised event. No
 * frame is advanced except to remove a dead unit, so the other effects must be complete when the
 * call returns. The tests of number kinds and rounding call static rules and need no world.
 */
using System.Numerics;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Battle;

public sealed class BattleUnitTests
{
    /// <summary>
    /// Creates the unit at the origin in camp B unless told otherwise. A unit made this way has 100
    /// hit points, attack 10 and defence 5, which the expected figures below rely on. If creation
    /// returned null, the calling test would fail at its first use of the unit.
    /// </summary>
    private static BattleArmy Unit(BattleWorld world, string army = "Foot", eBattleCamp camp = eBattleCamp.CampB) =>
        world.City.CreateBattleArmy(army, Vector3.Zero, eBattleFormationIndex.None, camp, null, 1f, null)!;

    /// <summary>
    /// The loss is clamped before the package heals: 10 - 50 stops at 0, then 40 is added, giving
    /// 40; without the clamp it would be 0. The threshold is inclusive: 100 - 60 = 40 spends the
    /// package and ends at 80, while 100 - 55 = 45 keeps it.
    /// </summary>
    [Theory]
    // 100 total hit points; a package is used at 40 or below and heals 40.
    [InlineData("plain loss", 100f, false, false, -30f, 70f, false, "BornState")]
    [InlineData("loss below zero kills", 100f, false, false, -130f, 0f, false, "DeadState")]
    [InlineData("gain stops at the total", 50f, false, false, 80f, 100f, false, "BornState")]
    [InlineData("package turns a killing blow into a heal", 10f, true, false, -50f, 40f, false, "BornState")]
    [InlineData("package kept above its threshold", 100f, true, false, -55f, 45f, true, "BornState")]
    [InlineData("package used exactly at its threshold", 100f, true, false, -60f, 80f, false, "BornState")]
    [InlineData("invincible ignores every write", 100f, false, true, -500f, 100f, false, "BornState")]
    public void Hit_point_writes_clamp_use_the_heal_package_once_and_kill_at_zero(string _, float start, bool package, bool invincible,
        float change, float expectedHp, bool packageLeft, string expectedState)
    {
        using var world = BattleFixture.Start();
        var unit = Unit(world);
        // The starting value is written before the package and the invincible flag are set,
        // because a low start could already spend the package and an invincible unit ignores
        // writes.
        unit.itfHp = start;
        if (package) unit.itfHpPackage = "Order_Package";
        unit.itfInvincible = invincible;

        unit.HpChange(change, unit, null);

        Assert.Equal(expectedHp, unit.itfHp, 3);
        Assert.Equal(packageLeft, !string.IsNullOrEmpty(unit.itfHpPackage));
        // The HUD has to agree with the unit straight after the change, since no frame runs in
        // between to refresh it.
        Assert.Equal(packageLeft, unit.hpHud!.itfHasHpPackage);
        Assert.Equal(unit.itfHp, unit.hpHud.itfCurHp, 3);
        Assert.Equal(expectedState, unit.itfStateName);
    }

    /// <summary>Two games in one process: one's battle log, logging switch and heal package leave the other's alone.</summary>
    [Fact]
    public void Battle_log_and_heal_package_settings_belong_to_one_game()
    {
        // Enter makes this loop the current game until the returned scope is disposed. The static
        // BattleHelper members read and write the state of whichever game is current, which is
        // what lets the two be compared here.
        var other = new IdleCity.Engine.EngineLoop();
        using (other.Enter())
        {
            BattleHelper.LogOn = true;
            BattleHelper.Log("the other game's hit");
        }
        using var world = BattleFixture.Start(common: ("HpPackage", "0.25&0.5"));
        BattleHelper.Init();
        // The world started after the other game's scope closed, so it must see its own untouched
        // switch and log.
        Assert.False(BattleHelper.LogOn);
        Assert.Equal("", BattleHelper.StrLog);
        using (other.Enter())
        {
            Assert.True(BattleHelper.LogOn);
            Assert.Contains("the other game's hit", BattleHelper.StrLog);
            // Init ran only while the fixture's world was current, so the other game still has the
            // default fractions.
            Assert.Equal((0.4f, 0.4f), (BattleHelper.HpPackageParam1, BattleHelper.HpPackageParam2));
        }
        // Closing the other game's scope makes the fixture's world current again, with its parsed
        // values intact.
        Assert.Equal((0.25f, 0.5f), (BattleHelper.HpPackageParam1, BattleHelper.HpPackageParam2));
    }

    /// <summary>
    /// The first number is the threshold and the second the heal, both as fractions of the total.
    /// With 0.25&amp;0.5, 100 - 80 = 20 is below 25, so 50 is added and the unit ends at 70. With
    /// the default 0.4 pair it would end at 60.
    /// </summary>
    [Fact]
    public void Heal_package_parameters_come_from_the_common_table_and_a_malformed_value_keeps_the_defaults()
    {
        using (var world = BattleFixture.Start(common: ("HpPackage", "0.25&0.5")))
        {
            BattleHelper.Init();
            Assert.Equal((0.25f, 0.5f), (BattleHelper.HpPackageParam1, BattleHelper.HpPackageParam2));
            var unit = Unit(world);
            unit.itfHpPackage = "p";
            unit.HpChange(-80f, unit, null);
            Assert.Equal(70f, unit.itfHp, 3);
        }
        // Text that is not a number must not throw: both fractions stay at 0.4 and an error naming
        // the key is recorded.
        using (var world = BattleFixture.Start(common: ("HpPackage", "lots&more")))
        {
            BattleHelper.Init();
            Assert.Equal((0.4f, 0.4f), (BattleHelper.HpPackageParam1, BattleHelper.HpPackageParam2));
            Assert.Contains(world.Errors, e => e.Contains("HpPackage", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Fractions are summed and applied once to the base value, and a repeated key adds a further
    /// entry instead of replacing the first: attack is 10 × (1 + 0.2 + 0.3 + 0.5) = 20, defence 5 ×
    /// (1 - 0.2) = 4.
    /// </summary>
    [Fact]
    public void Stats_add_every_buff_fraction_and_a_lower_total_brings_hit_points_down_to_it()
    {
        using var world = BattleFixture.Start();
        var unit = Unit(world);
        unit.AddAtkBuff("a", 0.2f);
        unit.AddAtkBuff("a", 0.3f);
        unit.AddAtkBuff("b", 0.5f);
        unit.AddDefBuff("d", -0.2f);
        Assert.Equal((20f, 4f), (unit.itfAtk, unit.itfDef));
        // Removing a key drops both of its entries, leaving only "b": 10 × 1.5 = 15.
        unit.RemoveAtkBuff("a");
        Assert.Equal(15f, unit.itfAtk, 3);

        // A higher total gives room but does not heal: the current value stays at 100 of 150.
        unit.AddHpBuff("h", 0.5f);
        Assert.Equal((150f, 100f), (unit.itfTotalHp, unit.itfHp));
        Assert.Equal(150f, unit.hpHud!.itfTotalHp);
        // Filled to the raised total first, so that removing the buff has 50 points to cut off.
        unit.itfHp = 150f;
        unit.RemoveHpBuff("h");
        Assert.Equal((100f, 100f), (unit.itfTotalHp, unit.itfHp));

        // The sum 1 - 1.5 would make the total -50; it is held at 1, so a debuff alone cannot
        // bring a unit to zero.
        unit.AddHpBuff("curse", -1.5f);
        Assert.Equal((1f, 1f), (unit.itfTotalHp, unit.itfHp));
    }

    /// <summary>
    /// A gain gives Health and a change of 0 gives None under either manager. In the card battle a
    /// loss shows for both camps: Normal2 for camp A, and for camp B Normal1 with skill type 1,
    /// otherwise Physics. The city filters more: camp A's losses to a normal enemy stop after the
    /// display level (5 shows, 6 does not) but still show when an elite or boss strikes, and camp
    /// B's losses show only for an elite or boss. An unknown manager value gives None.
    /// </summary>
    [Theory]
    [InlineData(EBattleMgrType.CardBattle, 5f, eBattleCamp.CampB, eEnemyType.Normal, eEnemyType.None, 0, 99, GHpFlowSystem.eHPType.Health)]
    [InlineData(EBattleMgrType.CardBattle, -5f, eBattleCamp.CampA, eEnemyType.None, eEnemyType.Normal, 1, 99, GHpFlowSystem.eHPType.Normal2)]
    [InlineData(EBattleMgrType.CardBattle, -5f, eBattleCamp.CampB, eEnemyType.Normal, eEnemyType.None, 1, 99, GHpFlowSystem.eHPType.Normal1)]
    [InlineData(EBattleMgrType.CardBattle, -5f, eBattleCamp.CampB, eEnemyType.Normal, eEnemyType.None, 2, 99, GHpFlowSystem.eHPType.Physics)]
    [InlineData(EBattleMgrType.CardBattle, 0f, eBattleCamp.CampA, eEnemyType.None, eEnemyType.None, 1, 99, GHpFlowSystem.eHPType.None)]
    [InlineData(EBattleMgrType.City, 5f, eBattleCamp.CampA, eEnemyType.None, eEnemyType.None, 0, 99, GHpFlowSystem.eHPType.Health)]
    [InlineData(EBattleMgrType.City, -5f, eBattleCamp.CampA, eEnemyType.None, eEnemyType.Normal, 1, 5, GHpFlowSystem.eHPType.Normal2)]
    [InlineData(EBattleMgrType.City, -5f, eBattleCamp.CampA, eEnemyType.None, eEnemyType.Normal, 1, 6, GHpFlowSystem.eHPType.None)]
    [InlineData(EBattleMgrType.City, -5f, eBattleCamp.CampA, eEnemyType.None, eEnemyType.Elite, 1, 6, GHpFlowSystem.eHPType.Normal2)]
    [InlineData(EBattleMgrType.City, -5f, eBattleCamp.CampA, eEnemyType.None, eEnemyType.Boss, 1, 60, GHpFlowSystem.eHPType.Normal2)]
    [InlineData(EBattleMgrType.City, -5f, eBattleCamp.CampB, eEnemyType.Normal, eEnemyType.None, 1, 1, GHpFlowSystem.eHPType.None)]
    [InlineData(EBattleMgrType.City, -5f, eBattleCamp.CampB, eEnemyType.Boss, eEnemyType.None, 1, 1, GHpFlowSystem.eHPType.Normal1)]
    [InlineData(EBattleMgrType.City, -5f, eBattleCamp.CampB, eEnemyType.Elite, eEnemyType.None, 0, 1, GHpFlowSystem.eHPType.Physics)]
    [InlineData(EBattleMgrType.City, 0f, eBattleCamp.CampB, eEnemyType.Boss, eEnemyType.None, 1, 1, GHpFlowSystem.eHPType.None)]
    [InlineData((EBattleMgrType)7, -5f, eBattleCamp.CampA, eEnemyType.None, eEnemyType.Boss, 1, 1, GHpFlowSystem.eHPType.None)]
    public void Number_kinds_follow_the_manager_sign_camp_and_enemy_type(EBattleMgrType fromMgr, float change, eBattleCamp hitCamp,
        eEnemyType hitType, eEnemyType fromType, int skillType, int curLevel, GHpFlowSystem.eHPType expected)
    {
        // "IdleLevelDisplay" is 5: friendly losses in the city show up to level 5.
        Assert.Equal(expected, HpNumberRules.Choose(change, fromMgr, hitCamp, hitType, fromType, skillType, curLevel, 5));
    }

    /// <summary>
    /// Rounding outwards keeps a small hit visible: 0.3 shows as 1 and -0.3 as -1, where ordinary
    /// rounding would show 0. Whole values pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(-0.3f, -1)]
    [InlineData(-5f, -5)]
    [InlineData(40f, 40)]
    public void Shown_numbers_are_whole_away_from_zero(float change, int shown) =>
        Assert.Equal(shown, BattleEntityBase.RoundAwayFromZero(change));

    [Fact]
    public void Ranges_are_measured_on_the_ground_plane_and_a_unit_without_idle_position_is_always_in_move_range()
    {
        using var world = BattleFixture.Start();
        var a = Unit(world, camp: eBattleCamp.CampA);
        var b = Unit(world);
        // 12² + 16² = 20², exactly the warning range, so the limit itself counts as inside; the
        // height of 50 would push a 3D distance well past it.
        b.position = new Vector3(12, 50, 16); // 20 away on the ground, whatever the height
        Assert.True(a.IsInWarnRange(b));
        // Moving z by 0.1 makes the distance about 20.06, just outside.
        b.position = new Vector3(12, 0, 16.1f);
        Assert.False(a.IsInWarnRange(b));

        // A zero vector stands for "no idle position", so even 1000 away passes. That is why the
        // next step uses (0, 0, 1) to get a real one.
        a.itfIdlePos = Vector3.Zero;
        a.position = new Vector3(1000, 0, 0);
        Assert.True(a.IsInMoveRange());
        a.itfIdlePos = new Vector3(0, 0, 1);
        Assert.False(a.IsInMoveRange());
        // From z = 1 to z = 31 is 30 on the ground, which is still in range; the height of 9 is
        // ignored here too.
        a.position = new Vector3(0, 9, 31);
        Assert.True(a.IsInMoveRange());
    }

    [Fact]
    public void Units_aiming_at_a_unit_are_listed_once_and_dead_ones_drop_out_of_the_count()
    {
        using var world = BattleFixture.Start();
        var target = Unit(world, camp: eBattleCamp.CampA);
        var one = Unit(world);
        var two = Unit(world);
        target.AddSearchMe(one);
        target.AddSearchMe(one);
        target.AddSearchMe(two);
        Assert.Equal(2, target.GetSearchMeCount());
        // Nothing removes this unit from the target's list explicitly; its death alone must lower
        // the count from 2 to 1.
        one.Dead();
        Assert.Equal(1, target.GetSearchMeCount());
        Assert.Equal(eBattleCamp.CampB, target.GetEnemyCamp());
        Assert.Equal(eBattleCamp.CampA, two.GetEnemyCamp());
    }

    [Fact]
    public void A_unit_without_a_model_dies_and_is_destroyed_at_the_next_late_update()
    {
        using var world = BattleFixture.Start();
        var unit = Unit(world);
        // Kept now because destruction clears the unit's own id, and the lookups below need it.
        var id = unit.GetID();
        unit.HpChange(-1000f, unit, null);
        Assert.Equal("DeadState", unit.itfStateName);

        unit.Dead();

        Assert.True(unit.itfBDead);
        // Death has two stages: the unit leaves its camp's list at once, so it can no longer be
        // found as a fighter, but stays reachable by id until the frame's late update destroys it
        // and releases its HUD.
        Assert.Empty(world.City.GetAllBattleEntitys(eBattleCamp.CampB));
        Assert.Same(unit, world.City.GetEntity(id));
        world.Frames();
        Assert.Null(world.City.GetEntity(id));
        Assert.Equal("", unit.GetID());
        Assert.Null(unit.hpHud);
    }

    [Fact]
    public void A_card_hero_announces_its_death_with_its_card_row()
    {
        using var world = BattleFixture.Start();
        var hero = world.Card.CreateBattleCardHero("Card_1", new Vector3(3, 0, 4), eBattleFormationIndex.Front1, eBattleCamp.CampA, null)!;
        hero.itfEBattleMgrType = EBattleMgrType.CardBattle;
        tagBattleCardHeroDie? heard = null;
        // Subscribed before the death because the event is raised inside Dead; the assertions
        // follow without a frame.
        LogicUtility.SubscribeEvent(eEventID.EVENT_BATTLE_CARDHERO_DIE, e => heard = e as tagBattleCardHeroDie);

        hero.Dead();

        Assert.NotNull(heard);
        // The hero was created without a card of its own, so the card id is empty and only the
        // configuration row identifies it.
        Assert.Equal(("", "Card_1", new Vector3(3, 0, 4), EBattleMgrType.CardBattle), (heard!.strCardID, heard.strCardCfgID, heard.pos, heard.battleType));
        Assert.Empty(world.Card.GetAllBattleEntitys(eBattleCamp.CampA));
    }

    [Fact]
    public void The_hit_point_display_style_follows_camp_and_enemy_type()
    {
        using var world = BattleFixture.Start();
        var unit = Unit(world, camp: eBattleCamp.CampA);
        Assert.Equal(eHpHudType.Soldier, unit.hpHud!.itfHpHudType);
        // For camp A the enemy type has no effect on the style. It is remembered, though:
        // switching the camp below shows Boss without setting the type again.
        unit.itfEnemyType = eEnemyType.Boss;
        Assert.Equal(eHpHudType.Soldier, unit.hpHud.itfHpHudType);
        unit.itfCamp = eBattleCamp.CampB;
        Assert.Equal(eHpHudType.Boss, unit.hpHud.itfHpHudType);
        unit.itfEnemyType = eEnemyType.Elite;
        Assert.Equal(eHpHudType.Elite, unit.hpHud.itfHpHudType);
        unit.itfEnemyType = eEnemyType.Normal;
        Assert.Equal(eHpHudType.Enemy, unit.hpHud.itfHpHudType);
    }
}
