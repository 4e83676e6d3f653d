/*
 * Checks how a unit's skill system picks a skill and a target, queues the timed hits of a release,
 * and passes them on to hit areas, bullets, buffs and events. SkillFixture supplies the skill rows
 * and the units, which Friend and Foe place in the two camps. Some tests call one step of the
 * system directly, while others release a skill and step frames to see when its results land.
 * Where timing matters, UntilFighting first brings the units through their preparation, and
 * Release then lets a single use resolve without others mixing in. Random choices are pinned by
 * replacing the city's itfDrawBelow.
 */
using System.Numerics;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Battle.Systems;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Battle;

public sealed class BattleSkillTests
{
    private static BattleArmy Friend(BattleWorld w, Vector3 pos, params string[] skills) => SkillFixture.Unit(w, eBattleCamp.CampA, pos, skills);

    private static BattleArmy Foe(BattleWorld w, Vector3 pos, params string[] skills) => SkillFixture.Unit(w, eBattleCamp.CampB, pos, skills);

    /// <summary>Releases the skill by hand; the unit may release nothing else afterwards, so only this release resolves.</summary>
    private static void Release(BattleEntityBase unit, string skillId, BattleEntityBase target)
    {
        unit.itfSkillSystem!.UseSkill(skillId, target);
        // With attacking off, GetOneCanUseSkill returns null, while the hits already queued by
        // UseSkill still resolve. That is why the release has to come first.
        unit.itfCanAttack = false;
    }

    /// <summary>
    /// Effects are dealt out to the delays in order, and those left over join the last delay: 0.2
    /// gets SE_A, 0.5 gets SE_B and SE_C. A single effect is repeated for each delay, and a single
    /// chance covers all of them. A chance that is empty, 0 or negative becomes 100. Without
    /// effects nothing is queued.
    /// </summary>
    [Theory]
    [InlineData("0.2&0.5", "SE_A&SE_B&SE_C", "50", "0.2:SE_A:50 0.5:SE_B,SE_C:50")]
    [InlineData("0", "SE_A&SE_B", "0", "0:SE_A,SE_B:100")]
    [InlineData("0&0.1&0.3", "SE_A", "", "0:SE_A:100 0.1:SE_A:100 0.3:SE_A:100")]
    [InlineData("0&0.1", "SE_A&SE_B", "30&-1", "0:SE_A:30 0.1:SE_B:100")]
    [InlineData("0", "", "100", "")]
    public void A_release_queues_one_timed_hit_per_delay_with_its_effect_ids_and_chance(string delays, string effects, string pro, string expected)
    {
        using var world = SkillFixture.Start(1, SkillFixture.Skill("S_Case", delays: delays, effects: effects, pro: pro));
        var unit = Friend(world, Vector3.Zero, "S_Case");
        var foe = Foe(world, new Vector3(0, 0, 1));
        var start = world.Now;

        unit.itfSkillSystem!.UseSkill("S_Case", foe);

        // The queued times are points on the world clock, so the start is taken off and the rest
        // rounded. The invariant culture keeps the decimal point the expected text uses.
        var entries = unit.itfSkillSystem.skillEffectDatas!.Select(e =>
            $"{MathF.Round(e.skillEffectTime - start, 3).ToString(System.Globalization.CultureInfo.InvariantCulture)}:{string.Join(",", e.listSkillEffect)}:{e.skillEffectPro}");
        Assert.Equal(expected, string.Join(" ", entries));
    }

    [Fact]
    public void Only_the_head_of_the_queue_is_examined_so_a_late_entry_holds_back_an_earlier_one()
    {
        // The queue keeps the order of the row, so the entry due at 0.5 stands before the one due
        // at 0.2. The cool-down of 100 rules out a second release within the test.
        using var world = SkillFixture.Start(1, SkillFixture.Skill("S_Backwards", cd: 100, delays: "0.5&0.2", effects: "SE_A&SE_B"));
        var unit = Friend(world, Vector3.Zero);
        var foe = Foe(world, new Vector3(0, 0, 1));
        SkillFixture.UntilFighting(world, unit, foe);
        // The skill is added after both units are fighting, so the unit cannot use it by itself
        // beforehand.
        unit.itfSkillSystem!.AddSkill("S_Backwards");
        var start = world.Now;
        Release(unit, "S_Backwards", foe);
        var hits = new List<(float, float)>();

        for (var i = 0; i < 60; i++)
        {
            var before = foe.hp;
            world.Frames();
            if (foe.hp != before) hits.Add((MathF.Round(world.Now - start, 2), before - foe.hp));
        }

        Assert.Equal(2, hits.Count);
        Assert.True(hits[0].Item1 >= 0.5f);
        // SE_A takes 10 once 0.5 is reached, and the overdue SE_B takes 20 one frame later, as one
        // entry leaves the queue per frame.
        Assert.Equal((hits[0].Item1 + 1f / 60f, 10f, 20f), (hits[1].Item1, hits[0].Item2, hits[1].Item2), new TupleTolerance());
    }

    private sealed class TupleTolerance : IEqualityComparer<(float, float, float)>
    {
        /// <summary>
        /// The times were rounded to hundredths, so a frame of 1/60 shows as 0.01 or 0.02. A
        /// tolerance of 0.011 accepts both, but still rejects two hits in the same frame or two
        /// frames apart.
        /// </summary>
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 0.011f && MathF.Abs(a.Item2 - b.Item2) < 0.01f && MathF.Abs(a.Item3 - b.Item3) < 0.01f;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance no hash built
        /// from the numbers can promise that, so a constant is used.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }

    [Fact]
    public void A_ready_active_skill_wins_otherwise_a_ready_attack_skill_is_drawn_and_the_reach_is_that_of_the_first_attack_skill()
    {
        using var world = SkillFixture.Start();
        var unit = Friend(world, Vector3.Zero, "S_Melee", "S_Far", "S_Active");
        var skills = unit.itfSkillSystem!;
        // The list is filled by hand with ready skills of both kinds, attack skills included.
        // S_Active stands last and still wins, so its kind decides and not its place.
        skills.listCanUseActiveSkill!.AddRange(["S_Melee", "S_Far", "S_Active"]);
        Assert.Equal("S_Active", skills.GetOneCanUseSkill()!.skillId);

        skills.listCanUseActiveSkill.Remove("S_Active");
        // Drawing n - 1 picks the last candidate and drawing 0 the first, which pins the random
        // choice to S_Far and then S_Melee.
        world.City.itfDrawBelow = n => n - 1;
        Assert.Equal("S_Far", skills.GetOneCanUseSkill()!.skillId);
        world.City.itfDrawBelow = _ => 0;
        Assert.Equal("S_Melee", skills.GetOneCanUseSkill()!.skillId);

        unit.itfCanAttack = false;
        Assert.Null(skills.GetOneCanUseSkill());
        // The reach of 2 belongs to S_Melee, the first attack skill, and is still given while
        // attacking is off. A unit without an attack skill falls back to the default range, as the
        // next assertion shows.
        Assert.Equal(2f, skills.GetAttackRange());
        Assert.Equal(EnBattleSkillSystem.DefaultAttackRange, Friend(world, Vector3.Zero, "S_Active").itfSkillSystem!.GetAttackRange());
        Assert.Null(Friend(world, Vector3.Zero, "S_Active").itfSkillSystem!.GetSkill("S_Nothing"));
    }

    [Fact]
    public void In_the_city_a_crowded_target_gives_way_to_a_random_one_and_a_skill_that_is_no_attack_seeks_heroes_first()
    {
        using var world = SkillFixture.Start();
        var unit = Friend(world, Vector3.Zero, "S_Far", "S_Active");
        var near = Foe(world, new Vector3(0, 0, 2));
        var far = Foe(world, new Vector3(0, 0, 6));
        var skills = unit.itfSkillSystem!;
        Assert.Same(near, skills.SearchOneSkillTarget("S_Far", false, eBattleSearchTargetType.Near));

        // Three searchers on each enemy make both count as crowded, so the nearest loses its
        // preference and the draw decides; n - 1 picks the last one, far.
        foreach (var crowded in new[] { near, far })
            for (var i = 0; i < 3; i++) crowded.AddSearchMe(Friend(world, new Vector3(9, 0, i)));
        world.City.itfDrawBelow = n => n - 1;
        Assert.Same(far, skills.SearchOneSkillTarget("S_Far", false, eBattleSearchTargetType.Near));

        // A draw of 0 would pick near if both enemies were candidates, so getting far shows that
        // heroes are looked at first.
        far.itfEntityType = eBattleEntityType.CardHero;
        world.City.itfDrawBelow = _ => 0;
        Assert.Same(far, skills.SearchOneSkillTarget("S_Active", false, eBattleSearchTargetType.Near));
    }

    /// <summary>
    /// Types 1 to 3 start at the unit: a rectangle running 6 ahead and 2 wide, a sector and a
    /// circle. Types 4 to 6 lie at the target T: a rectangle centred on it, a sector opening away
    /// from the unit and a circle. For example, "2&amp;2" round T covers z from 3 to 5, which takes
    /// in D at 4.8 but not B at 5.5. T is hit even when it lies outside the area, as with type 3,
    /// whose radius of 3 does not reach it at 4.
    /// </summary>
    public static TheoryData<byte, string, string> HitBoxes => new()
    {
        { 0, "", "T" },
        { 1, "6&2", "T A B D" },
        { 2, "5&90", "T A D" },
        { 3, "3", "T A C E" },
        { 4, "2&2", "T D" },
        { 5, "3&90", "T B D" },
        { 6, "1.5", "T B D" },
    };

    [Theory]
    [MemberData(nameof(HitBoxes))]
    public void A_skill_hits_its_target_and_each_enemy_inside_its_hit_area_once(byte hitBox, string sizes, string expected)
    {
        using var world = SkillFixture.Start(1, SkillFixture.Skill("S_Box", more: [("HitBoxType", hitBox.ToString()), ("HitBoxParam", sizes)]));
        var unit = Friend(world, Vector3.Zero, "S_Box");
        var foes = new Dictionary<string, BattleArmy>
        {
            ["T"] = Foe(world, new Vector3(0, 0, 4)),
            ["A"] = Foe(world, new Vector3(0, 0, 1)),
            ["B"] = Foe(world, new Vector3(0, 0, 5.5f)),
            ["C"] = Foe(world, new Vector3(2.5f, 0, 0)),
            ["D"] = Foe(world, new Vector3(0.5f, 0, 4.8f)),
            ["E"] = Foe(world, new Vector3(0, 0, -2)),
        };
        var skill = unit.itfSkillSystem!.GetSkill("S_Box")!;

        unit.itfSkillSystem.CheckSkillHit(skill, foes["T"], foes["T"].position, ["SE_Hit"]);

        Assert.Equal(expected, string.Join(" ", foes.Where(f => f.Value.hp < 100f).Select(f => f.Key)));
        // One SE_Hit takes 10, so 80 would mean that a unit was struck twice, for instance T once
        // as the target and once more as a unit inside the area.
        Assert.All(foes.Values, f => Assert.True(f.hp is 100f or 90f));
    }

    [Fact]
    public void A_skill_aimed_at_the_own_camp_reaches_the_own_camp_around_its_target_and_no_enemy()
    {
        using var world = SkillFixture.Start();
        var healer = Friend(world, Vector3.Zero, "S_Heal");
        var patient = Friend(world, new Vector3(0, 0, 4));
        var neighbour = Friend(world, new Vector3(1, 0, 4));
        var foe = Foe(world, new Vector3(0, 0, 5));
        // Health starts at 50 to leave room for the heal to show.
        foreach (var u in new[] { patient, neighbour, foe }) u.itfHp = 50f;

        Assert.Equal(eBattleCamp.CampA, healer.itfSkillSystem!.SearchOneSkillTarget("S_Heal", false, eBattleSearchTargetType.Near)!.itfCamp);
        healer.itfSkillSystem.CheckSkillHit(healer.itfSkillSystem.GetSkill("S_Heal")!, patient, patient.position, ["SE_Heal"]);

        // The neighbour and the foe are both 1 away from the patient, so the camp and not the
        // distance keeps the foe at 50.
        Assert.Equal((60f, 60f, 50f), (patient.hp, neighbour.hp, foe.hp));
    }

    [Fact]
    public void After_a_buff_on_itself_a_unit_turns_its_next_attacks_on_the_enemy_and_never_on_itself()
    {
        // The shield aims at the own camp, and its cool-down of 30 outlasts the three seconds run
        // here, so after the buff the unit has just its melee skill to go on with.
        using var world = SkillFixture.Start(extraSkills: SkillFixture.Skill("S_Shield", type: "2", range: 8, cd: 30, effects: "SE_Buff", more: [("AimCamp", "1")]));
        var unit = Friend(world, Vector3.Zero, "S_Melee", "S_Shield");
        var foe = Foe(world, new Vector3(0, 0, 1));
        var skills = unit.itfSkillSystem!;

        world.Frames(60 * 3);

        Assert.NotNull(unit.itfAtkBuff); // the buff went on the unit itself
        // Full health shows that no melee strike landed on the unit while it was still its own
        // target from the buff.
        Assert.Equal(100f, unit.hp);
        Assert.True(foe.hp < 100f, "the melee strikes never reached the enemy");
        Assert.Same(foe, skills.curSkillTarget);
        // And the other way: an enemy kept as the target gives way when the next skill aims at the own camp.
        skills.curSkillData = skills.GetSkill("S_Shield");
        // The refresh has to drop the foe, as it is not in the camp S_Shield aims at, and settle
        // on the unit itself.
        skills.RefreshCurSkill();
        Assert.Same(unit, skills.curSkillTarget);
    }

    [Fact]
    public void A_shot_of_four_at_fifteen_degrees_fires_five_bullets_fanned_round_the_unit_facing()
    {
        using var world = SkillFixture.Start();
        var unit = Friend(world, Vector3.Zero, "S_Shot");
        var foe = Foe(world, new Vector3(0, 0, 10));
        SkillFixture.UntilFighting(world, unit, foe);
        Release(unit, "S_Shot", foe);

        world.Frames();

        // Angles are measured from +z, where the foe stands. The middle bullet comes first, then
        // pairs to either side, each pair 15 degrees further out.
        var angles = unit.itfFireSystem!.listBullet!.Select(b =>
        {
            var d = b.targetPos - b.startPos;
            return MathF.Round(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI);
        });
        Assert.Equal([0f, 15f, -15f, 30f, -30f], angles);
    }

    [Fact]
    public void Two_firings_due_together_leave_on_two_consecutive_frames()
    {
        using var world = SkillFixture.Start();
        var unit = Friend(world, Vector3.Zero, "S_Lock");
        // At a distance of 25 the first bullet is still in flight, and so still in the list, when
        // the second one is counted.
        var foe = Foe(world, new Vector3(0, 0, 25));
        SkillFixture.UntilFighting(world, unit, foe);
        Release(unit, "S_Lock", foe);

        world.Frames();
        var first = unit.itfFireSystem!.listBullet!.Count;
        world.Frames();

        Assert.Equal((1, 2), (first, unit.itfFireSystem.listBullet.Count));
    }

    [Fact]
    public void A_passive_skill_strikes_once_when_preparation_ends()
    {
        using var world = SkillFixture.Start();
        var foe = Foe(world, new Vector3(0, 0, 3));
        // The foe finishes its own preparation first, so that it can already be hit when the
        // passive skill strikes.
        SkillFixture.UntilFighting(world, foe);
        foe.itfCanAttack = false;
        var unit = Friend(world, Vector3.Zero, "S_Passive");
        var hpWhilePreparing = new List<float>();
        // Health is noted before each frame, so the frame that ends the preparation, and lands the
        // strike, is not among the values expected to be 100.
        for (var i = 0; i < 30 && unit.itfStateName is BattleStateNames.Born or BattleStateNames.Prepare; i++)
        {
            hpWhilePreparing.Add(foe.hp);
            world.Frames();
        }
        var afterPreparing = foe.hp;
        world.Frames(120);

        Assert.All(hpWhilePreparing, hp => Assert.Equal(100f, hp));
        // The strike has landed by the time the loop ends, and 120 more frames add no second one.
        Assert.Equal((90f, 90f), (afterPreparing, foe.hp));
    }

    [Theory]
    [InlineData(EBattleMgrType.CardBattle, 1)]
    [InlineData(EBattleMgrType.City, 0)]
    public void A_card_hero_announces_its_active_skill_in_the_card_battle_even_without_a_model(EBattleMgrType battle, int expected)
    {
        using var world = SkillFixture.Start();
        var hero = Friend(world, Vector3.Zero, "S_Active");
        hero.itfEntityType = eBattleEntityType.CardHero;
        hero.itfEBattleMgrType = battle;
        var heard = new List<tagCardBattleMapMyHeroUseSkill>();
        void Listen(tagBaseEvent? e) => heard.Add((tagCardBattleMapMyHeroUseSkill)e!);
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARDBATTLEMAP_MYHEROUSESKILL, Listen);

        hero.itfSkillSystem!.UseSkill("S_Active", Foe(world, new Vector3(0, 0, 2)));
        // The listener is removed before the assertions, so a failed one does not leave it
        // subscribed for later tests.
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CARDBATTLEMAP_MYHEROUSESKILL, Listen);

        Assert.Equal(expected, heard.Count);
        // In the city nothing is heard, so this check passes on an empty list and the count above
        // carries the case.
        Assert.All(heard, e => Assert.Equal((hero.GetID(), "S_Active"), (e.entityId, e.skillId)));
    }

    [Fact]
    public void A_release_starts_the_cool_down_and_the_attack_and_turns_the_unit_to_its_target()
    {
        using var world = SkillFixture.Start();
        var unit = Friend(world, Vector3.Zero, "S_Far");
        var foe = Foe(world, new Vector3(3, 0, 0));
        var skill = unit.itfSkillSystem!.GetSkill("S_Far")!;
        var now = world.Now;

        unit.itfSkillSystem.UseSkill("S_Far", foe);

        // The cool-down of 1 and the attack time of 0.5 both count from the moment of release.
        Assert.Equal((false, now + 1f, now + 0.5f), (skill.canUse, skill.nextUseTime, skill.attackEndTime));
        Assert.Same(skill, unit.itfSkillSystem.curUseSkillData);
        // The unit stood at the origin and the foe on +x, so a forward X of 1 means it faces its
        // target fully.
        Assert.Equal(1f, unit.forward.X, 4);
    }

    [Fact]
    public void The_release_effect_is_handed_back_once_and_never_after_the_cache_gave_it_to_someone_else()
    {
        using var world = SkillFixture.Start();
        var skills = Friend(world, Vector3.Zero, "S_Far").itfSkillSystem!;
        var own = new tagEffectData { itfUsed = true, itfSerial = 1 };
        // Both effects begin with serial 1; the serial changes when the cache hands an effect to
        // another user.
        var reused = new tagEffectData { itfUsed = true, itfSerial = 1 };

        skills.KeepFireEffect(own);
        skills.ClearEffect();
        // The first call gave the effect back and forgot it, so the repeated call has nothing left
        // to hand back.
        skills.ClearEffect();
        skills.KeepFireEffect(reused);
        // Its time ran out, the cache took it back and handed it to another user.
        reused.itfSerial = 2;
        // The effect is still marked as used, but now by someone else. The changed serial is what
        // tells the system to let go of it without freeing it.
        skills.ClearEffect();

        Assert.Equal((false, true, null), (own.itfUsed, reused.itfUsed, skills.curFireEffect));
    }
}
