/*
 * Runs the endless city fight on small hand-written tables. World sets up the saved record,
 * tables, enemy group and event listener; a case then calls InitCityBattle, steps frames or
 * changes the level, and compares the current level, the announced levels, the stored record and
 * the enemies still to be created. Three further cases cover friendly units: how an ordered unit
 * claims a point and gives it back, and what the debug commands do. The automatic switch and the
 * level record are static, so Dispose must restore them for the next case.
 */
using System.Numerics;
using IdleCity.Engine.Json;
using IdleCity.Engine.Storage;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.Debug;
using static IdleCity.GameLogic.Tests.Battle.BattleFixture;

namespace IdleCity.GameLogic.Tests.Battle;

/// <summary>
/// The endless idle fight on thirty small levels with the first gate at 10: level changes, the gate that
/// repeats, the wrap after the last row, the saved record, and the friendly points taken by ordered units.
/// </summary>
public sealed class IdleFightTests : IDisposable
{
    // Resets first, so the folder (which later resets on this flow keep) and what Dispose puts back are this case's own.
    private readonly IdleCity.TestSupport.TempDataDir _data = new();
    /// <summary>
    /// Levels in the order the level event reported them. A level set again adds nothing, so this
    /// list tells a real change from a rebuilt wave.
    /// </summary>
    private readonly List<int> _announced = [];

    /// <summary>
    /// Undoes the static state a case may have changed: two cases switch the automatic advance off,
    /// and World replaces the level record.
    /// </summary>
    public void Dispose()
    {
        CityBattleEntityManager.IsAutoNextLevel = true;
        StorageManager._storage_IdleFightLevel = null;
        _data.Dispose();
    }

    /// <summary>
    /// Builds a started world whose levels each send group G, two Foot units, which is where the
    /// count of 2 in the cases comes from. Without arguments there are thirty such levels;
    /// LevelCardFirst puts the first gate at 10. G_Nobody names an army that has no row, so a level
    /// using it has nothing to create.
    /// </summary>
    private BattleWorld World(params Dictionary<string, string>[] levels)
    {
        var world = new BattleWorld();
        // The record belongs to the game of the world's fresh loop.
        StorageManager._storage_IdleFightLevel = new StorageManager.Storage_IdleFightLevel { level = 1, curAwardGetNextLevel = 1 };
        world.Table("Common", [.. new[] { ("BattleCal1", "1"), ("BattleCal2", "1"), ("BattleCal3", "1"), ("BattleCal4", "1"), ("LevelCardFirst", "10") }
                .Select(c => Row(("Key", c.Item1), ("Value", c.Item2)))])
            .Table("Army",
                Row(("ID", "Foot"), ("ActorID", "Unit_Enemy_Raider"), ("ArmyType", "2"), ("EnemyType", "1"), ("BaseEntityAttr", "Attr"),
                    ("Skill", "Skill_Melee"), ("WarnRange", "20"), ("MoveRange", "30")),
                Row(("ID", "Friend"), ("ActorID", "Unit_Enemy_Raider"), ("ArmyType", "2"), ("EnemyType", "0"), ("BaseEntityAttr", "Attr"),
                    ("Skill", "Skill_Melee"), ("WarnRange", "20"), ("MoveRange", "30")))
            .Table("BaseEntityAttr", Row(("ID", "Attr"), ("ATK", "10"), ("DEF", "5"), ("HP", "100")))
            .Table("ArmyGroup", Row(("ID", "G"), ("ArmyID", "Foot&Foot")), Row(("ID", "G_Nobody"), ("ArmyID", "Missing")))
            .Table("IdleFightLevel", levels.Length > 0 ? levels : [.. Enumerable.Range(1, 30).Select(l => Level(l, "G"))])
            .Start();
        // The level rows name Gate as their BornGroup, so the group has to be in place before a
        // case starts the fight.
        world.CityEnemyGroup("Gate", 2);
        LogicUtility.SubscribeEvent(eEventID.EVENT_CITYMAP_IDLEFIGHTLEVEL, e => _announced.Add(((tagCityMapIdleFightLevel)e!).level));
        return world;
    }

    private static Dictionary<string, string> Level(int level, string group) =>
        Row(("ID", "Level_" + level), ("ArmyGroupID", "1:" + group), ("BornGroup", "Gate"), ("PowerFactor", "1"), ("AttrFactor", "1&1&1"));

    /// <summary>
    /// Reads the level back from the preference store rather than the in-memory record, so it
    /// proves that the change was really written.
    /// </summary>
    private static int SavedLevel()
    {
        var json = PreferenceStore.GetString(StorageManager.STR_IDLEFIGHTLEVEL);
        return JsonRecords.FromJson<StorageManager.Storage_IdleFightLevel>(json)!.level;
    }

    [Fact]
    public void The_fight_starts_at_the_saved_level_and_a_level_set_again_only_rebuilds_its_wave()
    {
        using var world = World();
        // Has to come before InitCityBattle, which takes its starting level from this record.
        StorageManager._storage_IdleFightLevel!.level = 7;
        world.City.InitCityBattle();
        Assert.Equal((7, 7), (world.City.curLevel, SavedLevel()));
        Assert.Equal([7], _announced);
        Assert.Equal(2, world.City.GetCreateEnemyLeftNum());

        // Lets the wave come out until none are left to create, so that the 2 seen after setting
        // the level again can only come from a rebuilt wave.
        world.Frames(20);
        Assert.Equal(0, world.City.GetCreateEnemyLeftNum());
        world.City.SetCurLevel(7);
        Assert.Equal([7], _announced);
        Assert.Equal(2, world.City.GetCreateEnemyLeftNum());
    }

    /// <summary>
    /// Without a win, 9 passes to 10 and 14 to 15, but 10 and 15 repeat; a win there leads to 11
    /// and 16. Level 30 is the last row, so winning it leads back to 1.
    /// </summary>
    [Theory]
    [InlineData(9, false, 10)]
    [InlineData(10, false, 10)]
    [InlineData(10, true, 11)]
    [InlineData(14, false, 15)]
    [InlineData(15, false, 15)]
    [InlineData(15, true, 16)]
    [InlineData(29, false, 30)]
    [InlineData(30, true, 1)]
    public void A_level_passes_to_the_next_except_at_a_gate_and_the_last_wraps_to_the_first(int from, bool won, int to)
    {
        using var world = World();
        world.City.InitCityBattle();
        world.City.SetCurLevel(from);
        // Drops the announcements made while reaching the starting level, leaving only those of
        // NextLevel.
        _announced.Clear();

        world.City.NextLevel(won);

        Assert.Equal(to, world.City.curLevel);
        // A repeated gate announces nothing, yet its wave is rebuilt and the stored level still
        // matches.
        Assert.Equal(to == from ? [] : new[] { to }, _announced);
        Assert.Equal(to, SavedLevel());
        Assert.Equal(2, world.City.GetCreateEnemyLeftNum());
    }

    [Fact]
    public void A_wiped_wave_moves_the_fight_on_only_while_the_automatic_switch_is_on()
    {
        using var world = World();
        world.City.InitCityBattle();
        // The wave needs time to appear first; an empty camp before that would not show that
        // wiping it out moves the fight on.
        world.Frames(10);
        world.City.DestroyCamp(eBattleCamp.CampB);
        world.Frames(1);
        Assert.Equal(2, world.City.curLevel);

        // Switched off after level 2 has begun: its wave still comes and is destroyed, but 20
        // further frames leave the level at 2.
        CityBattleEntityManager.IsAutoNextLevel = false;
        world.Frames(10);
        world.City.DestroyCamp(eBattleCamp.CampB);
        world.Frames(20);
        Assert.Equal(2, world.City.curLevel);
        Assert.True(world.City.IsEnemyAllDead());
    }

    [Fact]
    public void A_level_without_a_spawnable_enemy_is_held_a_second_and_logged_once_instead_of_passing_every_frame()
    {
        using var world = World(Level(1, "G_Nobody"), Level(2, "G"));
        world.City.InitCityBattle();
        // 15 frames still lie within the hold and 25 lie beyond it. The message, which says there
        // are no enemies to send out, must be logged once in that time and not once per frame.
        world.Frames(15);
        Assert.Equal(1, world.City.curLevel);
        Assert.Single(world.Errors, e => e.Contains("Level_1", StringComparison.Ordinal) && e.Contains("没有可出的敌人", StringComparison.Ordinal));

        world.Frames(10);
        Assert.Equal(2, world.City.curLevel);
        Assert.Equal([1, 2], _announced);
    }

    [Fact]
    public void Ordered_soldiers_take_free_friendly_points_and_the_rest_walk_to_the_dead_position()
    {
        using var world = World();
        var point = new BattlePData { battlePointType = eBattlePointType.Soldier, battleFormationIndex = eBattleFormationIndex.Back3, pos = new Vector3(5, 0, 5), isUnlock = true };
        world.CityMap.m_friendBattlePData.Add("P1", point);
        // Unlocked and free as well, but of another type, so the second soldier must not take it.
        world.CityMap.m_friendBattlePData.Add("Hero", new BattlePData { battlePointType = eBattlePointType.CardHero, pos = new Vector3(9, 0, 9), isUnlock = true });

        // The first order claims the only soldier point, taking its position and formation index
        // and leaving its ID in idUser. The second finds none and gets ArmyDeadPos, no formation,
        // and the flag to die on arrival.
        var first = world.City.CreateOrderBattleArmy("Friend", Vector3.Zero, null)!;
        var second = world.City.CreateOrderBattleArmy("Friend", Vector3.Zero, null)!;

        Assert.Equal((point.pos, eBattleFormationIndex.Back3, false), (first.itfIdlePos, first.itfFormationIndex, first.itfArriveIdlePosDead));
        Assert.Equal((CityMapManager.ArmyDeadPos, eBattleFormationIndex.None, true), (second.itfIdlePos, second.itfFormationIndex, second.itfArriveIdlePosDead));
        Assert.Equal(first.GetID(), point.idUser);
        Assert.All(new[] { first, second }, u => Assert.Equal(EBattleMgrType.City, u.itfEBattleMgrType));

        // Destroying a unit that holds no point must leave the other's claim alone; only the
        // holder's own end empties idUser.
        world.City.DestroyBattleEntity(second);
        Assert.Equal(first.GetID(), point.idUser);
        world.City.DestroyBattleEntity(first);
        Assert.Equal(string.Empty, point.idUser);
    }

    [Fact]
    public void A_plane_order_finds_its_point_only_once_the_age_that_opens_plane_points_is_reached()
    {
        using var world = BattleFixture.Start();
        // Both points share one position and formation index, so the position cannot tell which
        // was taken; the idUser check at the end does.
        foreach (var (name, type) in new[] { ("Friend_Soldier_1", eBattlePointType.Soldier), ("Friend_Plane_1", eBattlePointType.Plane) })
            world.CityMap.m_friendBattlePData.Add(name, new BattlePData { battlePointType = type, pos = new Vector3(3, 0, 3), battleFormationIndex = eBattleFormationIndex.Back4 });

        // Age 1 leaves the plane point closed, and the plane is sent to the dead position. After
        // age 2 a new order of the same kind gets the point.
        world.CityMap.UnlockAgePoints(1);
        var early = world.City.CreateOrderBattleArmy("Plane", Vector3.Zero, null)!;
        Assert.Equal((CityMapManager.ArmyDeadPos, true), (early.itfIdlePos, early.itfArriveIdlePosDead));

        world.CityMap.UnlockAgePoints(2);
        var later = world.City.CreateOrderBattleArmy("Plane", Vector3.Zero, null)!;
        Assert.Equal((new Vector3(3, 0, 3), eBattleFormationIndex.Back4, false), (later.itfIdlePos, later.itfFormationIndex, later.itfArriveIdlePosDead));
        Assert.Equal(later.GetID(), world.CityMap.m_friendBattlePData["Friend_Plane_1"].idUser);
    }

    [Fact]
    public void The_debug_commands_add_friends_near_the_city_jump_levels_and_switch_the_automatic_fight()
    {
        using var world = World();
        world.City.InitCityBattle();
        var commands = new GMCommands(new GameGMServices());

        // Each command is a name, an equals sign and a value. This one adds friendly soldiers as
        // ID:count pairs, so 2 and 1 make the 3 units expected below; the next jumps to a level,
        // and the last turns the automatic fight off with 0.
        commands.Run("友方士兵=Friend:2,Friend:1");
        commands.Run("关卡=12");
        commands.Run("内城战斗自动出怪=0");

        Assert.Equal(3, world.City.listBattleEntityCampA.Count);
        Assert.All(world.City.listBattleEntityCampA, u =>
            Assert.InRange(Vector3.Distance(u.position, CityBattleEntityManager.DebugSpawnPos), 0f, 1.5f));
        Assert.Equal(12, world.City.curLevel);
        Assert.False(CityBattleEntityManager.IsAutoNextLevel);
    }
}
