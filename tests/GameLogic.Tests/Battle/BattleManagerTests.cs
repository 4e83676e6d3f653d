/*
 * Exercises the battle manager from creating units to destroying them: stats, camp and slot lists,
 * enemy waves, level draws, camp shifts and teardown. Tests that need a manager start a world from
 * BattleFixture and call world.City, or world.Card for the card battle. CreateEnemyArmyGroup and
 * CreateLevel only put enemies into queues by kind; the units appear when world.Frames reaches
 * their creation time, so a test must step frames before it looks for them. Expected figures build
 * on the fixture's rows, such as Foot with attack 10, defence 5 and 100 hit points. Bad table data
 * is expected to be logged to world.Errors rather than thrown.
 */
using System.Numerics;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Battle;

public sealed class BattleManagerTests
{
    /// <summary>
    /// Wraps plain numbers in the property cells that unit creation takes, in the order attack,
    /// defence, hit points. The number of cells matters, because a pair is ignored as a whole.
    /// </summary>
    private static PropertyObject?[] Factors(params float[] values) => values.Select(v =>
    {
        var cell = new PropertyFloat();
        cell.SetFloat(v);
        return (PropertyObject?)cell;
    }).ToArray();

    /// <summary>
    /// The Foot row holds 10, 5 and 100. A record replaces all three, a power of 2 doubles all
    /// three, and the zero row shows the floors: 1 for attack and hit points, 0 for defence.
    /// </summary>
    [Theory]
    [InlineData("row", "Foot", 1f, null, 10f, 5f, 100f)]
    [InlineData("record over the row", "Foot", 1f, new[] { 50f, 7f, 300f }, 50f, 7f, 300f)]
    [InlineData("floors of a zero row", "Weak", 1f, null, 1f, 0f, 1f)]
    [InlineData("power factor", "Foot", 2f, null, 20f, 10f, 200f)]
    public void Stats_come_from_the_record_or_the_row_with_floors_and_the_power_factor(string _, string army, float power,
        float[]? record, float atk, float def, float hp)
    {
        using var world = BattleFixture.Start();
        var bp = record is null ? null : new BattleProperty(record[0], record[1], record[2]);

        var unit = world.City.CreateBattleArmy(army, Vector3.Zero, eBattleFormationIndex.None, eBattleCamp.CampB, bp, power, null)!;

        // Hit points are compared twice because a new unit starts with its current value equal to
        // its base value.
        Assert.Equal((atk, def, hp, hp), (unit.itfBaseAtk, unit.itfBaseDef, unit.itfBaseHp, unit.itfHp));
    }

    [Fact]
    public void Attribute_factors_apply_only_with_three_cells_and_a_missing_stats_row_gives_the_floors()
    {
        using var world = BattleFixture.Start();
        // Three cells multiply one by one: 10 × 2 = 20, 5 × 3 = 15 and 100 × 1.5 = 150. The unit
        // after it gets two cells and keeps the plain row.
        var three = world.City.CreateBattleArmy("Foot", Vector3.Zero, 0, eBattleCamp.CampB, null, 1f, Factors(2, 3, 1.5f))!;
        var two = world.City.CreateBattleArmy("Foot", Vector3.Zero, 0, eBattleCamp.CampB, null, 1f, Factors(2, 3))!;
        Assert.Equal((20f, 15f, 150f), (three.itfBaseAtk, three.itfBaseDef, three.itfBaseHp));
        Assert.Equal((10f, 5f, 100f), (two.itfBaseAtk, two.itfBaseDef, two.itfBaseHp));

        // The result 3, 0, 3 is the floors 1, 0, 1 times the power of 3, so the floors are put in
        // before the power factor is applied.
        world.City.SetBattleEntityAttrValue(two, "Attr_Missing", null, 3f, null);
        Assert.Equal((3f, 0f, 3f), (two.itfBaseAtk, two.itfBaseDef, two.itfBaseHp));
        Assert.Contains(world.Errors, e => e.Contains("BaseEntityAttr属性表不存在id：Attr_Missing", StringComparison.Ordinal));
        // An unknown army id gives null and a logged error, so a caller must be ready to get no
        // unit.
        Assert.Null(world.City.CreateBattleArmy("Nobody", Vector3.Zero, 0, eBattleCamp.CampB, null, 1f, null));
        Assert.Contains(world.Errors, e => e.Contains("士兵表不存在id：Nobody", StringComparison.Ordinal));
    }

    /// <summary>
    /// Units filed in both camps' slots (some filed twice, in one slot or in two) are taken out at random,
    /// with the lists read in between and new units filed after: every camp list, slot list and camp order
    /// stays what plain lists with a search for the first entry give.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Taking_units_out_leaves_every_list_in_the_order_plain_lists_would(int seed)
    {
        using var world = BattleFixture.Start();
        var city = world.City;
        // The seed makes each run repeatable, so a failing order can be replayed.
        var random = new Random(seed);
        var camps = new[] { eBattleCamp.CampA, eBattleCamp.CampB };
        // The expected state is kept twice: one list per camp in filing order, and one list per
        // slot within each camp. The two can differ in order, and the manager has to match both.
        var flat = camps.ToDictionary(c => c, _ => new List<BattleEntityBase>());
        var slots = camps.ToDictionary(c => c, _ => new Dictionary<eBattleFormationIndex, List<BattleEntityBase>>());
        var units = new List<BattleEntityBase>();

        // Files the unit with the manager and in the expected lists in the same step. A slot's
        // list is made on first use and stays in the dictionary even when emptied, so the slots
        // keep the order in which they were first used.
        void File(BattleEntityBase unit)
        {
            var camp = camps[random.Next(2)];
            var slot = (eBattleFormationIndex)random.Next(4);
            city.AddBattleEntity(camp, slot, unit);
            flat[camp].Add(unit);
            if (!slots[camp].TryGetValue(slot, out var list)) slots[camp][slot] = list = [];
            list.Add(unit);
        }

        // The unit is built directly, without CreateBattleArmy, so the lists are exercised without
        // stats rows or a camp chosen at creation.
        void FileNew()
        {
            var unit = new BattleArmy { position = new Vector3(random.Next(-40, 40), 0, random.Next(-40, 40)) };
            units.Add(unit);
            File(unit);
        }

        void Check()
        {
            foreach (var camp in camps)
            {
                Assert.Equal(flat[camp], camp == eBattleCamp.CampA ? city.listBattleEntityCampA : city.listBattleEntityCampB);
                // A slot that was used and then emptied must still answer with an empty list; null
                // is the answer for a slot never used, and the comparison would fail on it.
                foreach (var (slot, list) in slots[camp])
                    Assert.Equal(list, city.GetBattleEntitysOneFormationIndex(camp, slot)!);
                // The camp order runs slot by slot, in order of first use, and within a slot in
                // filing order. It is not the overall filing order checked above.
                Assert.Equal(slots[camp].Values.SelectMany(l => l), city.Roster(camp)!.Units);
            }
        }

        for (var i = 0; i < 120; i++) FileNew();
        // Files six units a second time, in a random camp and slot, so that some stand in two
        // lists or twice in one.
        for (var i = 0; i < 6; i++) File(units[random.Next(units.Count)]);
        Check();
        for (var step = 0; step < 300; step++)
        {
            // Units are not dropped from this list once removed, so the draw also hits ones
            // already taken out, and removing those again must change nothing.
            var unit = units[random.Next(units.Count)];
            city.RemoveBattleEntity(unit);
            // One removal takes the first entry from each slot list and one entry from each camp
            // list. A unit filed twice in the same slot therefore keeps its second entry, while
            // one filed in two slots loses both.
            foreach (var camp in camps)
            {
                foreach (var list in slots[camp].Values) list.Remove(unit);
                flat[camp].Remove(unit);
            }
            if (random.Next(4) == 0) FileNew();
            // Checking on about a third of the steps covers both cases: several removals in a row
            // with no read between them, and reads in the middle of the removals.
            if (random.Next(3) == 0) Check();
        }
        Check();
    }

    [Fact]
    public void A_created_soldier_is_registered_filed_by_slot_and_started_at_its_position()
    {
        using var world = BattleFixture.Start();
        var pos = new Vector3(1, 0, 2);
        var unit = world.City.CreateBattleArmy("Foot", pos, eBattleFormationIndex.Back3, eBattleCamp.CampA, null, 1f, null)!;

        Assert.Same(unit, world.City.GetEntity(unit.GetID()));
        Assert.Equal("Foot_" + unit.GetID(), unit.itfName);
        Assert.Equal((eBattleEntityType.Army, eBattleCamp.CampA, eBattleFormationIndex.Back3), (unit.itfEntityType, unit.itfCamp, unit.itfFormationIndex));
        Assert.Equal((pos, pos, 20f, 30f), (unit.position, unit.itfIdlePos, unit.itfWarnRange, unit.itfMoveRange));
        Assert.Equal([unit], world.City.GetBattleEntitysOneFormationIndex(eBattleCamp.CampA, eBattleFormationIndex.Back3)!);
        // A slot nobody was filed in gives null, not an empty list.
        Assert.Null(world.City.GetBattleEntitysOneFormationIndex(eBattleCamp.CampA, eBattleFormationIndex.Front1));
        // A new unit is being born: it may attack later but cannot be attacked yet.
        Assert.True(unit.itfCanAttack && !unit.itfCanBeAttack && unit.itfArriveIdleEnterFight && !unit.itfInvincible);
        Assert.Equal("BornState", unit.itfStateName);
        Assert.Equal(["Skill_Melee"], unit.GetSkillIds());
    }

    /// <summary>
    /// The wave is as long as the shorter side: five ids on three points give 3, and three ids on
    /// five points also give 3. The count is read before a frame runs, so nothing has left the
    /// queues yet.
    /// </summary>
    [Theory]
    [InlineData("G_Five", 3, 3)]
    [InlineData("G_Three", 5, 3)]
    [InlineData("G_Five", 5, 5)]
    public void A_wave_has_one_enemy_per_point_and_army_id(string group, int points, int expected)
    {
        using var world = BattleFixture.Start();
        world.City.CreateEnemyArmyGroup(group, BattleWorld.Points(points), null, 1f, null, EBattleMgrType.City, 0.2f);
        Assert.Equal(expected, world.City.GetCreateEnemyLeftNum());
    }

    [Fact]
    public void Wave_entries_go_to_the_queue_of_their_kind_and_unknown_kinds_and_rows_are_left_out()
    {
        using var world = BattleFixture.Start();
        world.City.CreateEnemyArmyGroup("G_Five", BattleWorld.Points(5), null, 1f, null, EBattleMgrType.City, 0.2f);
        var m = world.City;
        // Single fails on an empty queue and on one with two entries, so this also proves that
        // each of the five kinds went to its own queue.
        Assert.Equal(["Foot", "Tank", "Plane", "Elite", "Boss"],
            new[] { m.enemySoldier, m.enemyTank, m.enemyPlane, m.enemyElite, m.enemyBoss }.Select(q => q.Single().armyId));

        // Creation times are absolute, so the world's time is taken first to turn them into
        // delays.
        var now = world.Now;
        m.CreateEnemyArmyGroup("G_Gaps", BattleWorld.Points(4), null, 1f, null, EBattleMgrType.City, 0.2f);
        // Two of the four entries are left out. The second kept one is due at 0.6 s, which is 3 ×
        // 0.2, so an entry left out still uses up its place in the timing.
        Assert.Equal(2, m.GetCreateEnemyLeftNum());
        var times = m.enemySoldier.Select(d => d.createTime - now).ToArray();
        Assert.Equal(0f, times[0], 4);
        Assert.Equal(0.6f, times[1], 4);
        Assert.Contains(world.Errors, e => e.Contains("士兵表不存在id：Missing", StringComparison.Ordinal));

        // The queued entry carries its point's birth place, standing place, angle and slot,
        // because the unit is built from it only later.
        var first = m.enemySoldier.Peek();
        var point = BattleWorld.Points(1)[0];
        Assert.Equal((point.bornPos, point.pos, point.angle, point.battleFormationIndex, eBattleCamp.CampB),
            (first.bornPos, first.idlePos, first.angle, first.battleFormationIndex, first.battleCamp));
    }

    /// <summary>
    /// Each call takes one drop off the front of the shared list, and the last entry takes what
    /// remains: two entries give A and then B C. An entry that finds the list empty gets null,
    /// written here as a dash.
    /// </summary>
    [Theory]
    [InlineData(4, "A|B|C|-")]
    [InlineData(2, "A|B C")]
    [InlineData(1, "A B C")]
    [InlineData(3, "A|B|C")]
    public void Drops_are_split_one_each_with_the_rest_on_the_last(int entries, string expected)
    {
        var remaining = new List<string> { "A", "B", "C" };
        // The query is lazy and each call shortens the remaining list, so it must be enumerated
        // once and in order, which the final Join does.
        var shares = Enumerable.Range(0, entries)
            .Select(i => BattleEntityManager.TakeDrops(remaining, i == entries - 1))
            .Select(s => s is null ? "-" : string.Join(" ", s));
        Assert.Equal(expected, string.Join("|", shares));
    }

    [Fact]
    public void Due_enemies_spawn_one_per_queue_per_frame_and_leave_their_queue()
    {
        using var world = BattleFixture.Start();
        var m = world.City;
        // With no interval all three enemies are due at once, so what holds one back is the limit
        // of one spawn per queue and frame.
        m.CreateEnemyArmyGroup("G_Bosses", BattleWorld.Points(3), null, 1f, null, EBattleMgrType.City, 0f);

        world.Frames();
        var spawned = m.GetAllBattleEntitys(eBattleCamp.CampB);
        // The boss and the tank come from different queues and appear together. The third enemy
        // shares a queue with one of them and waits for the next frame.
        Assert.Equal(["Boss", "Tank"], spawned.Select(u => ((BattleArmy)u).itfArmyDataPropert!.ToString(0)));
        Assert.Equal([eEnemyType.Boss, eEnemyType.Normal], spawned.Select(u => u.itfEnemyType));
        Assert.Equal(1, m.GetCreateEnemyLeftNum());

        world.Frames();
        Assert.Equal(3, m.GetAllBattleEntitys(eBattleCamp.CampB).Count);
        Assert.Equal(0, m.GetCreateEnemyLeftNum());
        var boss = m.GetAllBattleEntitys(eBattleCamp.CampB)[0];
        var point = BattleWorld.Points(1)[0];
        // The boss stands at its birth point while its idle place is already the point's other
        // position, which it has yet to walk to.
        Assert.Equal((point.bornPos, point.pos, EBattleMgrType.City, true), (boss.position, boss.itfIdlePos, boss.itfEBattleMgrType, boss.itfArriveIdleEnterFight));
    }

    [Fact]
    public void Card_battle_enemies_wait_until_the_fight_has_begun()
    {
        using var world = BattleFixture.Start();
        // The entries are 0.05 s apart, one frame, so the first enemy spawns before the fight flag
        // is set and the second after it.
        world.Card.CreateEnemyArmyGroup("G_Three", BattleWorld.Points(2), null, 1f, null, EBattleMgrType.CardBattle, 0.05f);
        world.Frames();
        world.Card.itfIsFight = true;
        world.Frames();
        var units = world.Card.GetAllBattleEntitys(eBattleCamp.CampB);
        // The flag is taken over at the moment of spawning. Starting the fight does not change the
        // enemy that is already there.
        Assert.Equal([false, true], units.Select(u => u.itfArriveIdleEnterFight));
        Assert.All(units, u => Assert.Equal(EBattleMgrType.CardBattle, u.itfEBattleMgrType));
    }

    /// <summary>
    /// The first entry whose running total is at least the roll wins, so with 30 and 100 a roll of
    /// 30 picks the first and 31 the second. A first entry of weight zero is still picked by a roll
    /// of 0, and a roll above the last total gives -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30, 100 }, 0, 0)]
    [InlineData(new[] { 30, 100 }, 30, 0)]
    [InlineData(new[] { 30, 100 }, 31, 1)]
    [InlineData(new[] { 30, 100 }, 99, 1)]
    [InlineData(new[] { 0, 10 }, 0, 0)]
    [InlineData(new[] { 0, 10 }, 1, 1)]
    [InlineData(new[] { 5 }, 6, -1)]
    public void The_level_draw_takes_the_first_entry_whose_running_weight_reaches_the_roll(int[] cumulative, int r, int expected) =>
        Assert.Equal(expected, BattleEntityManager.PickWeighted(cumulative, r));

    [Fact]
    public void The_draw_of_a_30_70_level_gives_the_first_group_31_of_100_rolls()
    {
        using var world = BattleFixture.Start();
        world.CityEnemyGroup("Gate", 5);
        var firstGroup = 0;
        for (var r = 0; r < 100; r++)
        {
            // The draw is replaced by the loop counter, so all rolls from 0 to 99 are tried once.
            // The exception catches weights that do not add up to 100.
            world.City.itfDrawBelow = total => total == 100 ? r : throw new InvalidOperationException("total " + total);
            world.City.CreateLevel("Level_1");
            // The groups are told apart by size, 3 waiting enemies meaning the first. This works
            // because each CreateLevel replaces the wave that was waiting before.
            if (world.City.GetCreateEnemyLeftNum() == 3) firstGroup++;
        }
        // Rolls 0 to 30 all reach the first total of 30, which makes 31 and not 30.
        Assert.Equal(31, firstGroup);
    }

    [Fact]
    public void A_city_level_spawns_at_the_gates_with_its_factors_and_a_malformed_entry_falls_back()
    {
        using var world = BattleFixture.Start();
        var points = world.CityEnemyGroup("Gate", 5);
        world.CityMap.m_enemyBornSoldierPos = new Vector3(-50, 0, 0);
        world.CityMap.m_enemyBornTankPos = new Vector3(-60, 0, 0);
        world.CityMap.m_enemyBornPlanePos = new Vector3(-70, 0, 0);
        world.CityMap.m_enemyBornBossPos = new Vector3(-80, 0, 0);
        world.CityMap.DirOffset = new Vector3(0, 0, 5);
        // A roll of 99 lies above the first group's 30, so Level_1 uses its second group.
        world.City.itfDrawBelow = _ => 99;

        world.City.CreateLevel("Level_1");

        // CreateLevel writes the birth places into the map's own points. The fourth one comes from
        // the soldier gate at -50, like the first, and each is moved by the map's offset of 5
        // along z.
        Assert.Equal(new[] { -50f, -60f, -70f, -50f, -80f }, points.Select(p => p.bornPos.X));
        Assert.All(points, p => Assert.Equal(5f, p.bornPos.Z));
        world.Frames(6);
        var foot = world.City.GetAllBattleEntitys(eBattleCamp.CampB).Single(u => u.itfName.StartsWith("Foot_", StringComparison.Ordinal));
        // Against the Foot row of 10, 5 and 100, the level doubles attack and defence and triples
        // hit points.
        Assert.Equal((20f, 10f, 300f), (foot.itfBaseAtk, foot.itfBaseDef, foot.itfTotalHp));

        world.City.itfDrawBelow = _ => 9;
        world.City.CreateLevel("Level_2");
        Assert.Contains(world.Errors, e => e.Contains("演绎关卡表配置错误，关卡id：Level_2  ,   abc", StringComparison.Ordinal));
        // The unreadable entry is logged and a wave is still queued, here a single Foot. The
        // previous level's units have left the camp without a frame being run.
        Assert.Equal("Foot", world.City.enemySoldier.Single().armyId);
        Assert.Empty(world.City.GetAllBattleEntitys(eBattleCamp.CampB));

        world.City.CreateLevel("Level_9");
        Assert.Contains(world.Errors, e => e.Contains("关卡表不存在id：Level_9", StringComparison.Ordinal));
    }

    [Fact]
    public void Enemies_are_all_dead_only_once_none_waits_and_none_stands()
    {
        using var world = BattleFixture.Start();
        var m = world.City;
        // A camp that never had a unit counts as all dead, so a caller cannot read this result as
        // a battle won.
        Assert.True(m.IsEnemyAllDead());
        Assert.True(m.IsFriendAllDead());
        var friend = m.CreateBattleArmy("Friend", Vector3.Zero, 0, eBattleCamp.CampA, null, 1f, null)!;
        Assert.False(m.IsFriendAllDead());

        m.CreateEnemyArmyGroup("G_Three", BattleWorld.Points(2), null, 1f, null, EBattleMgrType.City, 1f);
        Assert.False(m.IsEnemyAllDead());
        world.Frames();
        Assert.False(m.IsEnemyAllDead());
        // The flag is set directly, so the unit stays in the camp list and the check has to look
        // at the flag, not at the length of the list.
        m.GetAllBattleEntitys(eBattleCamp.CampB).Single().m_bDead = true;
        Assert.False(m.IsEnemyAllDead()); // the second still waits in its queue
        // The second enemy is due after 1 s; 25 frames of 0.05 s make 1.25 s, enough for it to
        // leave the queue.
        world.Frames(25);
        m.GetAllBattleEntitys(eBattleCamp.CampB).ForEach(u => u.m_bDead = true);
        Assert.True(m.IsEnemyAllDead());

        friend.Dead();
        Assert.True(m.IsFriendAllDead());
    }

    [Fact]
    public void A_camp_shift_moves_its_units_and_for_the_enemies_the_waiting_spawns()
    {
        using var world = BattleFixture.Start();
        var m = world.City;
        var friend = m.CreateBattleArmy("Friend", new Vector3(1, 0, 1), 0, eBattleCamp.CampA, null, 1f, null)!;
        m.CreateEnemyArmyGroup("G_Three", BattleWorld.Points(2), null, 1f, null, EBattleMgrType.City, 1f);
        world.Frames();
        var dir = new Vector3(10, 0, -5);

        // Moving the friendly camp adds (10, 0, -5) to the idle place and position alike and sends
        // the unit back to its prepare state. The waiting enemy keeps its birth place at (100, 0,
        // 20).
        m.CampPosOffset(dir, eBattleCamp.CampA);
        Assert.Equal((new Vector3(11, 0, -4), new Vector3(11, 0, -4), "PrepareState"), (friend.itfIdlePos, friend.position, friend.itfStateName));
        Assert.Equal(new Vector3(100, 0, 20), m.enemySoldier.Single().bornPos);

        // For the enemy camp the queue is moved as well, both birth place and standing place.
        // Otherwise an enemy spawned later would walk to the camp's old ground.
        m.CampPosOffset(dir, eBattleCamp.CampB);
        Assert.Equal((new Vector3(110, 0, 15), new Vector3(10, 0, 15)), (m.enemySoldier.Single().bornPos, m.enemySoldier.Single().idlePos));
        Assert.Equal(new Vector3(10, 0, 5), m.GetAllBattleEntitys(eBattleCamp.CampB).Single().itfIdlePos);
    }

    [Fact]
    public void An_enemy_chasing_a_soldier_when_its_camp_shifts_takes_its_new_place_and_fights_again()
    {
        using var world = BattleFixture.Start();
        var m = world.City;
        var friend = m.CreateBattleArmy("Friend", new Vector3(-20, 0, -20), 0, eBattleCamp.CampA, null, 1f, null)!;
        m.CreateEnemyArmyGroup("G_Three", BattleWorld.Points(2), null, 1f, null, EBattleMgrType.City, 1f);
        world.Frames();
        var enemy = m.GetAllBattleEntitys(eBattleCamp.CampB)[0];
        // Waits until the enemy is born and has reached its place, with a limit of 600 frames so a
        // stuck unit fails the next assertion instead of looping forever.
        for (var i = 0; i < 600 && enemy.itfStateName is "BornState" or "PrepareState"; i++) world.Frames();
        Assert.NotEqual("PrepareState", enemy.itfStateName);
        // Gives the enemy a unit to follow, the leftover target that the camp shift has to
        // overrule.
        enemy.itfMoveSystem!.SetTargetBattleEntity(friend);

        m.CampPosOffset(new Vector3(10, 0, -5), eBattleCamp.CampB);
        world.Frames(120);

        // Sent back to prepare at its new place, it must reach that place, not trail the soldier it was chasing
        // and stand untargetable beside him, which held the idle fight's level for good.
        Assert.NotEqual("PrepareState", enemy.itfStateName);
        Assert.True(enemy.itfCanBeAttack);
    }

    [Fact]
    public void A_new_wave_replaces_the_enemy_camp_and_destroying_all_leaves_nothing()
    {
        using var world = BattleFixture.Start();
        var m = world.City;
        m.CreateEnemyArmyGroup("G_Three", BattleWorld.Points(3), null, 1f, null, EBattleMgrType.City, 0f);
        world.Frames();
        var old = m.GetAllBattleEntitys(eBattleCamp.CampB).Single();
        // Only one enemy of the first wave has spawned, and the other two still wait. The new wave
        // empties the camp at once and drops those two, so exactly 1 is left in the queues.
        m.CreateEnemyArmyGroup("G_Five", BattleWorld.Points(1), null, 1f, null, EBattleMgrType.City, 0f);
        Assert.Empty(m.GetAllBattleEntitys(eBattleCamp.CampB));
        Assert.Equal(1, m.GetCreateEnemyLeftNum());
        world.Frames();
        Assert.True(old.itfDestroyed);
        Assert.Null(m.GetEntity(old.GetID()));

        m.CreateBattleArmy("Friend", Vector3.Zero, 0, eBattleCamp.CampA, null, 1f, null);
        m.DestroyAllBattleEntity();
        Assert.True(m.IsFriendAllDead() && m.IsEnemyAllDead());
        // The entity container must be empty as well, or destroyed units could still be found by
        // their id.
        Assert.Empty(m.m_dicEntityContainer!.itfActorContainer!);
    }
}
