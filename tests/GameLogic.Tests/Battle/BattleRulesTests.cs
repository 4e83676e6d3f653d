/*
 * Checks the combat rules of BattleHelper one at a time: the damage formula, the handling of
 * effect lists, the battle log, the hit shapes on the ground and the choice of targets. Tests that
 * need units start a world through BattleFixture and place them with Unit, which makes them
 * attackable straight away. The geometry tests call the helper with bare vectors and start no
 * world. Logging is switched through the static BattleHelper.LogOn and the log folder through the
 * static Application.PersistentDataPath, so the order in which a test sets them matters.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Battle;

public sealed class BattleRulesTests
{
    /// <summary>A unit that may be attacked at once, as it may once it has been born and has prepared.</summary>
    private static BattleArmy Unit(BattleWorld world, eBattleCamp camp, float atk, float def, float hp, Vector3 pos = default)
    {
        // The explicit BattleProperty sets attack, defence and health, so expected damage can be
        // worked out by hand: with the fixture's constants, attack 10 against defence 0 takes 10.
        var unit = world.City.CreateBattleArmy("Foot", pos, eBattleFormationIndex.None, camp, new BattleProperty(atk, def, hp), 1f, null)!;
        unit.itfCanBeAttack = true;
        return unit;
    }

    /// <summary>
    /// The rows follow factor * (c1 * atk) * (c2 * atk) / (c3 * atk + c4 * def). The fourth gives
    /// 20 * 10 / (10 + 30) = 5. A negative factor passes through as negative damage, but a
    /// denominator of zero or below gives 0: in the last row it is 0 * 100 - 2 * 50 = -100, and the
    /// result is 0 instead of -100.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f, 0f, 1f, 1f, 1f, 1f, 100f)]
    [InlineData(1f, 100f, 100f, 1f, 1f, 1f, 1f, 50f)]
    [InlineData(1.5f, 10f, 5f, 1f, 1f, 1f, 1f, 10f)]
    [InlineData(1f, 10f, 10f, 2f, 1f, 1f, 3f, 5f)]
    [InlineData(-1f, 100f, 0f, 1f, 1f, 1f, 1f, -100f)]
    [InlineData(1f, 100f, 0f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 100f, 50f, 1f, 1f, 0f, -2f, 0f)]
    public void Damage_is_factor_times_two_attack_terms_over_attack_and_defence_terms(float factor, float atk, float def,
        float c1, float c2, float c3, float c4, float expected)
    {
        using var world = BattleFixture.Start();
        Assert.Equal(expected, BattleHelper.Damage(factor, atk, def, c1, c2, c3, c4), 3);
    }

    [Fact]
    public void A_zero_denominator_does_no_damage_is_reported_once_and_the_constants_are_checked_at_start()
    {
        using var world = BattleFixture.Start(common: [("BattleCal3", "0"), ("BattleCal4", "0")]);
        // Init is what checks the constants, so the error naming BattleCal3 is expected before any
        // hit is made.
        BattleHelper.Init();
        Assert.Contains(world.Errors, e => e.Contains("BattleCal3", StringComparison.Ordinal));
        var master = Unit(world, eBattleCamp.CampA, 100, 0, 100);
        var hit = Unit(world, eBattleCamp.CampB, 1, 0, 100);
        // Clearing the start-up errors leaves the later count to cover nothing but what BattleCal
        // reports.
        world.ClearErrors();

        // Both entries meet the zero denominator, yet one report is expected, so a repeated
        // failure must not fill the error list.
        BattleHelper.BattleCal(master, hit, ["SE_Hit", "SE_Hit"], null);

        Assert.Equal(100f, hit.itfHp);
        Assert.Single(world.Errors, e => e.Contains("not finite", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_entry_of_a_hit_applies_even_after_the_first_one_kills_and_the_log_records_each()
    {
        using var world = BattleFixture.Start();
        BattleHelper.LogOn = true;
        var master = Unit(world, eBattleCamp.CampA, 100, 0, 100);
        var hit = Unit(world, eBattleCamp.CampB, 1, 0, 80);

        // Each entry deals 100 * 100 / 100 = 100. The first takes the 80 health to 0, where it
        // stops instead of going to -20, and the second must still be worked through and logged.
        BattleHelper.BattleCal(master, hit, ["SE_Hit", "SE_Hit"], "Skill_Melee");

        Assert.Equal(0f, hit.itfHp);
        var log = BattleHelper.StrLog;
        // Splitting on the marker gives one piece more than there are markers, so three pieces
        // mean two logged entries.
        Assert.Equal(2, log.Split("技能效果：SE_Hit").Length - 1);
        Assert.StartsWith("\n\n攻击方Foot_", log, StringComparison.Ordinal);
        Assert.Contains("造成伤害：100， 受击方原血量：80， 受击方剩余血量：0，  受击方是否无敌：False", log, StringComparison.Ordinal);
        Assert.Contains(hit.itfName + "  死亡", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_effect_row_stops_the_list_and_a_dead_unit_takes_nothing()
    {
        using var world = BattleFixture.Start();
        var master = Unit(world, eBattleCamp.CampA, 10, 0, 100);
        var hit = Unit(world, eBattleCamp.CampB, 1, 0, 100);

        // The first entry takes 100 * 10 / 100 = 10 and the missing one ends the list. Health of
        // 80 would mean the third entry had still been applied.
        BattleHelper.BattleCal(master, hit, ["SE_Hit", "SE_Missing", "SE_Hit"], null);

        Assert.Equal(90f, hit.itfHp);
        Assert.Single(world.Errors, e => e.Contains("技能结算表不存在id：SE_Missing", StringComparison.Ordinal));

        // The flag is set by hand while health is still 90, which shows that m_bDead itself blocks
        // the hit and not an empty health bar.
        hit.m_bDead = true;
        BattleHelper.BattleCal(master, hit, ["SE_Hit"], null);
        Assert.Equal(90f, hit.itfHp);
    }

    [Fact]
    public void The_battle_log_is_written_only_while_logging_and_replaces_the_last_file_whole()
    {
        using var world = BattleFixture.Start();
        var dir = Directory.CreateTempSubdirectory("battle-log-");
        var oldData = Application.PersistentDataPath;
        try
        {
            Application.PersistentDataPath = dir.FullName;
            var file = Path.Combine(dir.FullName, "battle_logs.txt");
            // Logging is still off here, so the text is dropped and the save must not even create
            // a file.
            BattleHelper.Log("ignored");
            BattleHelper.SaveBattleLog();
            Assert.False(File.Exists(file));

            // The old text is longer than the new log, so writing over it without cutting the file
            // would leave its tail behind and fail the comparison below.
            File.WriteAllText(file, "an older and much longer log that must not survive");
            BattleHelper.LogOn = true;
            BattleHelper.Log("first");
            BattleHelper.Log("second");
            BattleHelper.SaveBattleLog();

            Assert.Equal("\n\nfirst\n\nsecond", File.ReadAllText(file));
            // The log must be the sole file in the folder, so a save that goes through a helper
            // file has to remove it.
            Assert.Equal(["battle_logs.txt"], dir.GetFiles().Select(f => f.Name));
        }
        finally
        {
            // The path is static and outlives this test, so it is put back even when an assertion
            // fails, before the folder it pointed to is deleted.
            Application.PersistentDataPath = oldData;
            dir.Delete(true);
        }
    }

    /// <summary>
    /// The rectangle reaches 1 to each side and 2 ahead and behind. The sector reaches 45 degrees
    /// to each side: (1, 2) lies about 27 degrees off the forward and is inside, (2, 1) about 63
    /// degrees and is outside. The circle includes its edge, as (3, 4) is exactly 5 away.
    /// </summary>
    [Theory]
    [InlineData("rectangle inside near its corner", "rect", 0.9f, 1.9f, true)]
    [InlineData("rectangle beyond its half width", "rect", 1.1f, 0f, false)]
    [InlineData("rectangle edge counts", "rect", 1f, -2f, true)]
    [InlineData("rectangle beyond its half length", "rect", 0f, 2.1f, false)]
    [InlineData("sector inside", "sector", 1f, 2f, true)]
    [InlineData("sector outside its angle", "sector", 2f, 1f, false)]
    [InlineData("sector beyond its radius", "sector", 0f, 5.1f, false)]
    [InlineData("sector centre counts", "sector", 0f, 0f, true)]
    [InlineData("circle edge counts", "circle", 3f, 4f, true)]
    [InlineData("circle beyond", "circle", 3f, 4.1f, false)]
    public void Hit_areas_on_the_ground_plane(string _, string shape, float x, float z, bool inside)
    {
        // Rectangle 4 long and 2 wide, sector of radius 5 and 90 degrees, circle of radius 5; all at the origin
        // facing +z, tilted forwards and raised points to show heights do not count.
        var forward = new Vector3(0, 3, 1);
        var point = new Vector3(x, 7, z);
        var result = shape switch
        {
            "rect" => BattleHelper.IsPointInRectangle(Vector3.Zero, forward, 4, 2, point),
            "sector" => BattleHelper.IsPointInSector(Vector3.Zero, forward, 5, 90, point),
            _ => BattleHelper.IsPointInCircle(Vector3.Zero, 5, point),
        };
        Assert.Equal(inside, result);
    }

    [Fact]
    public void A_rectangle_without_a_forward_holds_every_point_and_distances_ignore_height()
    {
        // A forward pointing straight up has no length left once height is dropped, so there is no
        // direction to measure along, and even a point far outside a 1 by 1 rectangle counts as
        // inside.
        Assert.True(BattleHelper.IsPointInRectangle(Vector3.Zero, Vector3.UnitY, 1, 1, new Vector3(50, 0, 50)));
        // The offsets 3 and 4 on the ground give 5; the 14 of height between the points is
        // ignored.
        Assert.Equal(5f, BattleHelper.GetDistance(new Vector3(0, 10, 0), new Vector3(3, -4, 4)), 4);
        Assert.True(BattleHelper.InRange(Vector3.Zero, new Vector3(3, 9, 4), 5));
        Assert.False(BattleHelper.InRange(Vector3.Zero, new Vector3(3, 0, 4.01f), 5));
    }

    [Fact]
    public void Target_search_takes_the_nearest_attackable_enemy_in_warn_range_the_first_on_a_tie()
    {
        using var world = BattleFixture.Start();
        var master = Unit(world, eBattleCamp.CampA, 10, 0, 100);
        var far = Unit(world, eBattleCamp.CampB, 1, 0, 100, new Vector3(0, 0, 25));
        // With one enemy 25 away and nobody nearer, the search finds nothing, so the warn range of
        // this unit ends before 25.
        Assert.Null(BattleHelper.SearchOneAttackTarget(master));

        // Both tied enemies are exactly 10 away, (6, 8) and (-8, 6), so creation order decides.
        // The three units added after them are all nearer, and each breaks one condition: not
        // attackable, dead, or of the master's own camp.
        var tieFirst = Unit(world, eBattleCamp.CampB, 1, 0, 100, new Vector3(6, 0, 8));
        var tieSecond = Unit(world, eBattleCamp.CampB, 1, 0, 100, new Vector3(-8, 0, 6));
        var nearButShielded = Unit(world, eBattleCamp.CampB, 1, 0, 100, new Vector3(1, 0, 1));
        nearButShielded.itfCanBeAttack = false;
        var nearButDead = Unit(world, eBattleCamp.CampB, 1, 0, 100, new Vector3(1, 0, 0));
        nearButDead.m_bDead = true;
        Unit(world, eBattleCamp.CampA, 1, 0, 100, new Vector3(0, 0, 1));

        Assert.Same(tieFirst, BattleHelper.SearchOneAttackTarget(master));
        Assert.NotNull(far);
        Assert.NotNull(tieSecond);
    }

    /// <summary>
    /// Slots are served in the order of the list, and a slot named twice yields its units twice. A
    /// 0, a -1 or a slot nobody holds gives the whole camp.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0 }, "A1 A2 B3 C1")]
    [InlineData(new[] { 4 }, "A1 A2 B3 C1")]
    [InlineData(new[] { 1, 1 }, "A1 A2 A1 A2")]
    [InlineData(new[] { 3, 1 }, "B3 A1 A2")]
    [InlineData(new[] { -1 }, "A1 A2 B3 C1")]
    public void Skill_candidates_by_aimed_slots_or_the_whole_camp(int[] aimRange, string expected)
    {
        using var world = BattleFixture.Start();
        // B3 is created between A1 and A2, yet the whole camp is expected as A1 A2 B3 C1: units of
        // one slot stay together instead of following plain creation order.
        foreach (var (name, slot) in new[] { ("A1", 1), ("B3", 3), ("A2", 1), ("C1", 0) })
            world.City.CreateBattleArmy("Foot", Vector3.Zero, (eBattleFormationIndex)slot, eBattleCamp.CampB, null, 1f, null)!.itfName = name;

        var units = BattleHelper.GetBattleEntitys(eBattleCamp.CampB, aimRange, EBattleMgrType.City)!;

        Assert.Equal(expected, string.Join(" ", units.Select(u => u.itfName)));
        // A battle type without a manager gives null, not an empty list, so callers must tell the
        // two apart.
        Assert.Null(BattleHelper.GetBattleEntitys(eBattleCamp.CampB, aimRange, (EBattleMgrType)9));
    }
}
