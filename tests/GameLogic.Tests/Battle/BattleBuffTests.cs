/*
 * Checks how buffs change a unit's stats, hit points and buff list over time. A test starts a
 * world with SkillFixture.Start, takes its unit from Held, adds buffs by id through the unit's
 * buff system and then advances the clock with world.Frames, where 60 frames make one second. A
 * stat bonus is applied by a frame and not by AddBuff itself, so a test runs at least one frame
 * before it expects a new bonus. Where timing matters, samples fall a frame past the whole second,
 * so a buff due to end has ended.
 */
using System.Numerics;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Battle;

/// <summary>Buffs on a unit held in its birth, at 60 steps a second; a value of 1000 means 10 %.</summary>
public sealed class BattleBuffTests
{
    private static BattleArmy Held(BattleWorld w)
    {
        var unit = SkillFixture.Unit(w, eBattleCamp.CampA, Vector3.Zero);
        // No test runs this long, so the birth does not end and the unit stays out of the fight
        // while its buffs run.
        unit.itfBornTime = float.MaxValue;
        return unit;
    }

    /// <summary>The unit's attack after each whole second, starting right after the buff is added.</summary>
    private static List<float> AttackBySecond(BattleWorld world, BattleEntityBase unit, int seconds)
    {
        var result = new List<float>();
        // The opening frame lets a buff that ticks on being added show in the first sample. The
        // list has one value more than the seconds asked for: 6 seconds give 7 values.
        world.Frames();
        // Rounding removes float noise, so whole lists can be compared for equality.
        result.Add(MathF.Round(unit.itfAtk, 3));
        for (var s = 0; s < seconds; s++)
        {
            world.Frames(60);
            result.Add(MathF.Round(unit.itfAtk, 3));
        }
        return result;
    }

    /// <summary>
    /// Bonuses add up on the base value and do not compound: three ticks of Bf_AtkTick give 10 + 1
    /// + 1 + 1 = 13, not 13.31. It ends at 3.5 s, between the samples at 3 s and 4 s, and all three
    /// ticks go together, hence the drop from 13 to 10.
    /// </summary>
    [Theory]
    // Attack 10; +10 % once, for 5 s.
    [InlineData("Bf_Atk3", 6, new[] { 11f, 11f, 11f, 11f, 11f, 10f, 10f })]
    // +20 %, no time in the table: an hour.
    [InlineData("Bf_Atk1", 6, new[] { 12f, 12f, 12f, 12f, 12f, 12f, 12f })]
    // +10 % again at every second, for 3.5 s.
    [InlineData("Bf_AtkTick", 4, new[] { 10f, 11f, 12f, 13f, 10f })]
    public void A_stat_buff_adds_at_its_ticks_and_its_bonus_goes_when_its_time_is_up(string buffId, int seconds, float[] expected)
    {
        using var world = SkillFixture.Start();
        var unit = Held(world);

        unit.itfBuffSystem!.AddBuff(buffId);

        Assert.Equal(expected, AttackBySecond(world, unit, seconds));
    }

    [Fact]
    public void A_buff_shorter_than_its_interval_ends_without_ever_ticking()
    {
        using var world = SkillFixture.Start();
        var unit = Held(world);

        unit.itfBuffSystem!.AddBuff("Bf_Short");
        world.Frames(180);

        // After 3 s the buff has left the list, and the null itfDefBuff shows that no bonus was
        // recorded on the way. A stat that did have a bonus keeps an empty itfAtkBuff instead, as
        // the stacking test shows.
        Assert.Equal((0f, 0), (unit.itfDef, unit.itfBuffSystem.listBuff!.Count));
        Assert.Null(unit.itfDefBuff);
    }

    [Fact]
    public void A_replacing_buff_ends_every_older_buff_of_its_type_whatever_its_id_and_their_bonuses_go_at_once()
    {
        using var world = SkillFixture.Start();
        var unit = Held(world);
        var buffs = unit.itfBuffSystem!;
        buffs.AddBuff("Bf_Atk3");
        buffs.AddBuff("Bf_AtkTick");
        buffs.AddBuff("Bf_Short");
        // 70 frames are about 1.17 s, enough for one tick of Bf_AtkTick: 10 + 1 from Bf_Atk3 + 1
        // from that tick = 12.
        world.Frames(70);
        Assert.Equal(12f, unit.itfAtk, 3);

        buffs.AddBuff("Bf_Atk1");
        // This check before the next frame is needed because the attack is 12 both before and
        // after the replacement. The 10 in between proves that the old bonuses went inside AddBuff
        // and that the later 12 is the new buff's +20 %.
        Assert.Equal(10f, unit.itfAtk, 3);
        world.Frames();

        Assert.Equal(12f, unit.itfAtk, 3);
        Assert.Equal(["Bf_Atk1"], buffs.listBuff!.Select(b => b.buffId));
    }

    [Fact]
    public void Stacked_buffs_of_one_id_share_a_bonus_and_the_first_to_end_takes_away_only_its_own_share()
    {
        using var world = SkillFixture.Start();
        var unit = Held(world);
        var buffs = unit.itfBuffSystem!;
        buffs.AddBuff("Bf_Atk3");
        // The second buff is added at 2 s, so each buff keeps its own end time and the shared
        // bonus falls in two steps: 12, then 11, then 10.
        world.Frames(120);
        buffs.AddBuff("Bf_Atk3");
        world.Frames();
        Assert.Equal(12f, unit.itfAtk, 3);

        // The first ends at 5 s; the second still runs until 7 s.
        world.Frames(180);
        Assert.Equal(11f, unit.itfAtk, 3);
        world.Frames(120);

        Assert.Equal(10f, unit.itfAtk, 3);
        Assert.Empty(unit.itfAtkBuff!);
    }

    [Fact]
    public void A_buff_of_an_unknown_overlay_or_id_is_not_added_and_a_dead_unit_takes_none()
    {
        using var world = SkillFixture.Start();
        var unit = Held(world);
        var buffs = unit.itfBuffSystem!;

        buffs.AddBuff("Bf_Odd");
        buffs.AddBuff("Bf_Missing");
        // The unit dies only now, so the first two buffs are refused to a living unit for their
        // own reasons, and Bf_Atk3, which is otherwise valid, is refused because of the death.
        unit.m_bDead = true;
        buffs.AddBuff("Bf_Atk3");

        Assert.Empty(buffs.listBuff!);
        Assert.Contains(world.Errors, e => e.Contains("Buff表不存在：Bf_Missing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_poison_takes_the_same_share_of_the_remaining_hit_points_at_every_tick()
    {
        using var world = SkillFixture.Start();
        var unit = Held(world);

        unit.itfBuffSystem!.AddBuff("Bf_Poison");
        var hp = new List<float>();
        for (var s = 0; s < 3; s++)
        {
            world.Frames(60);
            hp.Add(MathF.Round(unit.hp, 2));
        }
        world.Frames();

        // Each tick takes 10 % of what is left, not of the total: 100 to 90, 90 to 81, 81 to 72.9.
        Assert.Equal([90f, 81f, 72.9f], hp);
    }

    [Fact]
    public void A_hit_point_buff_raises_the_total_and_the_display_total_at_once_and_a_skill_effect_gives_the_buff_to_its_user()
    {
        using var world = SkillFixture.Start();
        var unit = Held(world);
        var foe = SkillFixture.Unit(world, eBattleCamp.CampB, new Vector3(0, 0, 1));

        unit.itfBuffSystem!.AddBuff("Bf_Hp");
        world.Frames();
        // The unit uses the effect against the foe, yet the buff lands on the unit. No frame
        // follows, so the buff must already be in the list when BattleCal returns.
        BattleHelper.BattleCal(unit, foe, ["SE_Buff"], null);

        Assert.Equal((150f, 150f), (unit.itfTotalHp, unit.hpHud!.itfTotalHp));
        Assert.Equal(["Bf_Hp", "Bf_Atk3"], unit.itfBuffSystem.listBuff!.Select(b => b.buffId));
        Assert.Empty(foe.itfBuffSystem!.listBuff!);
    }
}
