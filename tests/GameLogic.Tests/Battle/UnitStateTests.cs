/*
 * Takes units through their battle states in a small seeded world and checks where they end up.
 * Arrange maps a situation, written as a sentence, to a function that builds a unit and steps or
 * forces it into a starting state; the big theory looks the function up by the same sentence, then
 * runs frames until the state changes. Cooling and Until serve both the arrangements and the
 * tests. The remaining tests cover what one transition can't show: the walk to a death spot, the
 * timing of death, standing still while skills cool down, and how often an idle unit thinks.
 */
using System.Numerics;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Tests.Support;
using static IdleCity.GameLogic.Model.Battle.BattleStateNames;

namespace IdleCity.GameLogic.Tests.Battle;

public sealed class UnitStateTests
{
    private static BattleArmy Friend(BattleWorld w, Vector3 pos, params string[] skills) => SkillFixture.Unit(w, eBattleCamp.CampA, pos, skills);

    private static BattleArmy Foe(BattleWorld w, Vector3 pos, params string[] skills) => SkillFixture.Unit(w, eBattleCamp.CampB, pos, skills);

    /// <summary>Brings a unit into the state a row starts from; the unit under test is returned.</summary>
    private static readonly Dictionary<string, Func<BattleWorld, BattleEntityBase>> Arrange = new()
    {
        ["a new unit, once born for more than 0.05 s"] = w => Friend(w, new Vector3(1, 0, 0)),
        ["a unit at its death spot"] = w =>
        {
            var u = Friend(w, new Vector3(1, 0, 0));
            // The flag goes up while the unit is still being born, so it already holds when
            // Prepare begins and the unit leaves for Dead instead of Idle.
            u.itfArriveIdlePosDead = true;
            Until(w, u, Prepare);
            return u;
        },
        ["a unit at its place that enters the fight"] = w =>
        {
            var u = Friend(w, new Vector3(1, 0, 0));
            Until(w, u, Prepare);
            return u;
        },
        ["an idle unit whose skill is ready and its target in reach"] = w =>
        {
            var u = Friend(w, new Vector3(1, 0, 0), "S_Melee");
            var foe = Foe(w, new Vector3(1, 0, 1.5f));
            // Cooling comes before the wait, so the unit can't strike on the way into the fight.
            // Afterwards just the due time is moved to now; canUse stays false, and the frames
            // that follow have to make the skill usable.
            Cooling(w, u);
            SkillFixture.UntilFighting(w, u, foe);
            u.itfSkillSystem!.GetSkill("S_Melee")!.nextUseTime = w.Now;
            return u;
        },
        ["an idle unit whose target stands beyond the skill's reach"] = w =>
        {
            var u = Friend(w, new Vector3(1, 0, 0), "S_Melee");
            SkillFixture.UntilFighting(w, u);
            // The wait runs without a foe, so nothing draws the unit out of Idle. The skill then
            // falls due 0.1 s later, and the foe appears 6 units away, made attackable by hand
            // because a fresh unit is still being born.
            u.itfSkillSystem!.GetSkill("S_Melee")!.nextUseTime = w.Now + 0.1f;
            Foe(w, new Vector3(1, 0, 6)).itfCanBeAttack = true;
            return u;
        },
        ["a walking unit whose skills cool down, an enemy in reach"] = w =>
        {
            var u = Friend(w, new Vector3(1, 0, 0), "S_Far");
            SkillFixture.UntilFighting(w, u);
            Cooling(w, u);
            Foe(w, new Vector3(1, 0, 5));
            // The foe is 5 units off and the goal 3, so the unit starts out towards an enemy it
            // has no skill ready for. The theory checks for Move right after this call, with no
            // frame in between.
            BattleHelper.MoveTo(u, null, new Vector3(1, 0, 3));
            return u;
        },
        ["a walking unit with no enemy, outside its move range"] = w =>
        {
            var u = Friend(w, new Vector3(1, 0, 0), "S_Far");
            SkillFixture.UntilFighting(w, u);
            // Writing the position carries the unit 39 units from where it was created without a
            // walk. The goal lies 5 units further out, so it is still under way when the range is
            // checked.
            u.position = new Vector3(40, 0, 0);
            BattleHelper.MoveTo(u, null, new Vector3(45, 0, 0));
            return u;
        },
        ["a walking unit with no enemy, inside its move range"] = w =>
        {
            var u = Friend(w, new Vector3(1, 0, 0), "S_Far");
            SkillFixture.UntilFighting(w, u);
            BattleHelper.MoveTo(u, null, new Vector3(5, 0, 0));
            return u;
        },
        ["a walking unit whose skill is ready and its target in reach"] = w =>
        {
            var u = Friend(w, new Vector3(1, 0, 0), "S_Far");
            var foe = Foe(w, new Vector3(1, 0, 5));
            Cooling(w, u);
            SkillFixture.UntilFighting(w, u, foe);
            BattleHelper.MoveTo(u, null, new Vector3(1, 0, 3));
            // Cooling switched off canUse, pushed back the due time and emptied the ready list, so
            // all of them are set again by hand. This happens after MoveTo, so that the unit is
            // already walking when the skill becomes ready.
            var skill = u.itfSkillSystem!.GetSkill("S_Far")!;
            (skill.canUse, skill.nextUseTime) = (true, w.Now);
            u.itfSkillSystem.listCanUseActiveSkill!.Add("S_Far");
            return u;
        },
        ["a striking unit"] = w =>
        {
            var u = Friend(w, new Vector3(1, 0, 0), "S_Melee");
            SkillFixture.UntilFighting(w, u, Foe(w, new Vector3(1, 0, 1.5f)));
            Until(w, u, Attack);
            return u;
        },
        ["a unit sent to strike whose skill was refused"] = w =>
        {
            var u = Friend(w, new Vector3(1, 0, 0), "S_Melee");
            var foe = Foe(w, new Vector3(1, 0, 1.5f));
            SkillFixture.UntilFighting(w, u, foe);
            // Attacking is forbidden before the skill is used, so the unit enters Attack with no
            // strike to wait for. The row expects it to find its own way back to Idle.
            u.itfCanAttack = false;
            BattleHelper.UseSkill(u, foe, "S_Melee");
            return u;
        },
        ["a unit walking home"] = w =>
        {
            var u = Friend(w, new Vector3(1, 0, 0), "S_Far");
            SkillFixture.UntilFighting(w, u);
            u.position = new Vector3(35, 0, 0);
            BattleHelper.MoveTo(u, null, new Vector3(40, 0, 0));
            Until(w, u, OutBattle);
            return u;
        },
        ["a fighting soldier whose hit points run out"] = w =>
        {
            var u = Friend(w, new Vector3(1, 0, 0));
            SkillFixture.UntilFighting(w, u);
            // Setting the hit points to zero puts a soldier in Dead within the assignment. That is
            // why this row starts and ends in Dead: the theory's loop stops before its first frame
            // because the unit is already dead.
            u.itfHp = 0f;
            return u;
        },
    };

    /// <summary>
    /// Keeps a unit from striking for the next 100 s of battle time. The chosen skill and the ready
    /// list are cleared as well, since a skill picked or listed earlier would otherwise still be
    /// there.
    /// </summary>
    private static void Cooling(BattleWorld w, BattleEntityBase u)
    {
        foreach (var skill in u.itfSkillSystem!.Skills()) (skill.canUse, skill.nextUseTime) = (false, w.Now + 100f);
        u.itfSkillSystem.curSkillData = null;
        u.itfSkillSystem.listCanUseActiveSkill!.Clear();
    }

    /// <summary>
    /// Steps at most 600 frames and none if the unit is already in the state. The assertion turns a
    /// timeout into a failure that names the state the unit was stuck in.
    /// </summary>
    private static void Until(BattleWorld w, BattleEntityBase u, string state)
    {
        for (var i = 0; i < 600 && u.itfStateName != state; i++) w.Frames();
        Assert.Equal(state, u.itfStateName);
    }

    [Theory]
    [InlineData("a new unit, once born for more than 0.05 s", Born, Prepare)]
    [InlineData("a unit at its death spot", Prepare, Dead)]
    [InlineData("a unit at its place that enters the fight", Prepare, Idle)]
    [InlineData("an idle unit whose skill is ready and its target in reach", Idle, Attack)]
    [InlineData("an idle unit whose target stands beyond the skill's reach", Idle, Move)]
    [InlineData("a walking unit whose skills cool down, an enemy in reach", Move, Idle)]
    [InlineData("a walking unit with no enemy, outside its move range", Move, OutBattle)]
    [InlineData("a walking unit with no enemy, inside its move range", Move, Idle)]
    [InlineData("a walking unit whose skill is ready and its target in reach", Move, Attack)]
    [InlineData("a striking unit", Attack, Idle)]
    [InlineData("a unit sent to strike whose skill was refused", Attack, Idle)]
    [InlineData("a unit walking home", OutBattle, Idle)]
    [InlineData("a fighting soldier whose hit points run out", Dead, Dead)]
    public void Each_state_leads_to_the_next_as_the_fight_demands(string situation, string from, string to)
    {
        using var world = SkillFixture.Start();
        var unit = Arrange[situation](world);
        Assert.Equal(from, unit.itfStateName);

        // The loop ends on the first frame that leaves the starting state, so the row names the
        // very next state and not one reached later. The check before it catches an arrangement
        // that has drifted.
        for (var i = 0; i < 600 && unit.itfStateName == from && !unit.itfBDead; i++) world.Frames();

        Assert.Equal(to, unit.itfStateName);
    }

    /// <summary>
    /// The foe stands 2 units from the start and the death spot is 6 units away, so the soldier
    /// walks off under threat. Seeing just Born, Prepare and Dead proves the walk happens inside
    /// Prepare, and the full 100 hit points prove it died by arriving and not by being hit.
    /// </summary>
    [Fact]
    public void A_soldier_sent_to_a_death_spot_walks_there_untargetable_and_dies_on_arrival_without_fighting()
    {
        using var world = SkillFixture.Start();
        var foe = Foe(world, new Vector3(0, 0, 4), "S_Far");
        var doomed = world.City.CreateBattleArmy("Bare", new Vector3(0, 0, 2), eBattleFormationIndex.None, eBattleCamp.CampA, null, 1f, null)!;
        doomed.itfIdlePos = new Vector3(6, 0, 2);
        doomed.itfArriveIdlePosDead = true;
        var seen = new HashSet<string>();

        for (var i = 0; i < 300 && !doomed.itfBDead; i++)
        {
            world.Frames();
            seen.Add(doomed.itfStateName);
            // The frame of death is left out, as the check is about the walk alone.
            if (!doomed.itfBDead) Assert.False(doomed.CanBeSearch());
        }

        Assert.True(doomed.itfBDead);
        Assert.Equal(new HashSet<string> { Born, Prepare, Dead }, seen);
        Assert.Equal(100f, doomed.hp);
        Assert.Empty(world.City.GetAllBattleEntitys(eBattleCamp.CampA));
        Assert.NotNull(foe);
    }

    [Fact]
    public void A_card_hero_dies_when_its_death_clip_has_played_a_soldier_at_once()
    {
        using var world = SkillFixture.Start();
        var soldier = Friend(world, new Vector3(1, 0, 0));
        SkillFixture.UntilFighting(world, soldier);
        soldier.itfHp = 0f;
        Assert.True(soldier.itfBDead);

        var hero = Friend(world, new Vector3(2, 0, 0));
        SkillFixture.UntilFighting(world, hero);
        hero.itfEntityType = eBattleEntityType.CardHero;
        var killedAt = world.Now;
        // No frame runs between the soldier's last hit point and its death, while the hero has to
        // be stepped. The 5 s limit ends the loop if the hero never dies, and the comparison below
        // then fails.
        hero.itfHp = 0f;
        while (!hero.itfBDead && world.Now - killedAt < 5f) world.Frames();

        // The raider actor's "Dead" clip is 1.2 s long.
        Assert.Equal(1.2f, world.Now - killedAt, 0.05f);
    }

    [Fact]
    public void An_idle_unit_whose_skills_all_cool_down_stands_with_its_enemy_in_reach()
    {
        using var world = SkillFixture.Start();
        var unit = Friend(world, new Vector3(1, 0, 0), "S_Far");
        var foe = Foe(world, new Vector3(1, 0, 5));
        SkillFixture.UntilFighting(world, unit, foe);
        Cooling(world, unit);
        // The position is taken once the unit is idle, so a move or strike begun before the
        // cooldown doesn't count as leaving its place.
        Until(world, unit, Idle);
        var at = unit.position;

        world.Frames(60);

        Assert.Equal((Idle, at, 100f), (unit.itfStateName, unit.position, foe.hp));
    }

    /// <summary>
    /// The last value is the bound n of the random draw that decides whether the unit thinks on
    /// this frame; 0 stands for no draw at all. At 60 frames per second a city soldier draws below
    /// 3 and one in a card battle below 2, while a rate of 0 gives 1.
    /// </summary>
    [Theory]
    [InlineData(60u, EBattleMgrType.City, eBattleEntityType.Army, eEnemyType.Normal, 3)]
    [InlineData(60u, EBattleMgrType.CardBattle, eBattleEntityType.Army, eEnemyType.Normal, 2)]
    [InlineData(0u, EBattleMgrType.City, eBattleEntityType.Army, eEnemyType.Normal, 1)]
    [InlineData(60u, EBattleMgrType.City, eBattleEntityType.CardHero, eEnemyType.None, 0)]
    [InlineData(60u, EBattleMgrType.City, eBattleEntityType.Army, eEnemyType.Boss, 0)]
    public void Idle_soldiers_think_on_one_frame_in_n_heroes_and_bosses_on_every_frame(uint fps, EBattleMgrType battle, eBattleEntityType kind,
        eEnemyType enemyType, int expectedN)
    {
        using var world = SkillFixture.Start();
        var unit = Friend(world, new Vector3(1, 0, 0));
        SkillFixture.UntilFighting(world, unit);
        var draws = new List<int>();
        // Both managers get the recording draw, because the rows switch the unit between battle
        // types and the draw may then come from either.
        world.City.itfDrawBelow = world.Card.itfDrawBelow = n => { draws.Add(n); return 1; };
        (unit.itfEBattleMgrType, unit.itfEntityType, unit.itfEnemyType) = (battle, kind, enemyType);
        var state = unit.itfFSMSystem!.sm!.CurrentState!;

        // The rate is static and outlives this world, so it is set for the single update and put
        // back to 0 straight after.
        GGlobalDataSystem.FPS = fps;
        state.UpdateState(1f / 60f, unit);
        GGlobalDataSystem.FPS = 0;

        Assert.Equal(expectedN == 0 ? [] : new[] { expectedN }, draws);
    }
}
