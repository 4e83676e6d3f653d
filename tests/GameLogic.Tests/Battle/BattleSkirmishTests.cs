using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Battle;

/// <summary>
/// Whole fights with nothing scripted: three friendly soldiers (a melee fighter who shouts a war cry, a
/// rifleman and a grenadier) against one wave of raiders, gunners and a buggy, at 60 steps a second, every unit
/// driven by its own states, skills, bullets and buffs until one side is gone.
/// </summary>
public sealed class BattleSkirmishTests
{
    private static Dictionary<string, string> Army(string id, string actor, int enemyType, string attr, string skills) =>
        BattleFixture.Row(("ID", id), ("ActorID", actor), ("ArmyType", "2"), ("EnemyType", enemyType.ToString()),
            ("BaseEntityAttr", attr), ("Skill", skills), ("WarnRange", "30"), ("MoveRange", "40"));

    /// <summary>The melee friend's war cry: a buff on its own camp.</summary>
    internal static Dictionary<string, string> WarCry() => BattleFixture.Row(("ID", "Skill_WarCry"), ("Type", "2"), ("ActionKey", "Attack"),
                ("AttackDurationTime", "0.5"), ("AimCamp", "1"), ("AimRange", "0"), ("Range", "3"), ("PreCD", "1"), ("CD", "6"),
                ("SkillEffectDaly", "0.2"), ("SkillEffect", "SE_Buff_WarCry"), ("SkillEffectPro", "100"));

    internal static BattleWorld Skirmish(int seed)
    {
        var world = new BattleWorld()
            .Table("Army",
                Army("Friend_Melee", "Unit_Enemy_Raider", 0, "Attr_Friend", "Skill_Melee&Skill_WarCry"),
                Army("Friend_Rifle", "Unit_Soldier_Rifleman_1", 0, "Attr_Friend", "Skill_Rifle"),
                Army("Friend_Grenade", "Unit_Soldier_Grenadier_1", 0, "Attr_Friend", "Skill_Grenade"),
                Army("Raider", "Unit_Enemy_Raider", 1, "Attr_Foe", "Skill_Melee"),
                Army("Gunner", "Unit_Soldier_Rifleman_1", 1, "Attr_Foe", "Skill_Rifle"),
                Army("Buggy", "Unit_Soldier_Grenadier_1", 2, "Attr_Foe", "Skill_BossSlam"))
            .Table("BaseEntityAttr",
                BattleFixture.Row(("ID", "Attr_Friend"), ("ATK", "12"), ("DEF", "2"), ("HP", "160")),
                BattleFixture.Row(("ID", "Attr_Foe"), ("ATK", "8"), ("DEF", "1"), ("HP", "60")))
            .Table("ArmyGroup", BattleFixture.Row(("ID", "Wave"), ("ArmyID", "Raider&Gunner&Raider&Buggy&Gunner")))
            .Table("IdleFightLevel", BattleFixture.Row(("ID", "Level_1"), ("ArmyGroupID", "1:Wave"), ("BornGroup", "Gate"),
                ("PowerFactor", "1"), ("AttrFactor", "1&1&1"), ("PassReward", "Drop_Idle_1")))
            .Extend("Skill", WarCry())
            .Start(seed);
        world.StepSeconds = 1f / 60f;
        // The wave's points form a line 14 ahead of the friends, all within their sight.
        var points = BattleWorld.Points(5);
        for (var i = 0; i < points.Count; i++) points[i].pos = new Vector3(3 * (i - 2), 0, 16);
        world.CityMap.m_enemyBattlePData.Add("Gate", points);
        world.CityMap.m_enemyBornSoldierPos = new Vector3(0, 0, 40);
        BattleHelper.Init();
        BattleHelper.LogOn = true;
        string[] friends = ["Friend_Melee", "Friend_Rifle", "Friend_Grenade"];
        for (var i = 0; i < friends.Length; i++)
            world.City.CreateBattleArmy(friends[i], new Vector3(4 * (i - 1), 0, 2), eBattleFormationIndex.None, eBattleCamp.CampA, null, 1f, null);
        world.City.CreateLevel("Level_1");
        return world;
    }

    /// <summary>
    /// Runs the skirmish to its end (at most ten simulated minutes) and writes its battle log; the written log,
    /// whether the friends won and how long it took.
    /// </summary>
    private static (string Log, bool FriendsWon, float Seconds) Fight(int seed)
    {
        var dir = Directory.CreateTempSubdirectory("skirmish");
        try
        {
            using var world = Skirmish(seed);
            Application.PersistentDataPath = dir.FullName; // the world's fresh loop's folder, gone with it
            var start = world.Now;
            world.Frames(30);
            for (var frame = 0; frame < 36000 && !world.City.IsEnemyAllDead() && !world.City.IsFriendAllDead(); frame++) world.Frames();
            Assert.True(world.City.IsEnemyAllDead() || world.City.IsFriendAllDead(), "the skirmish did not end");
            BattleHelper.SaveBattleLog();
            return (File.ReadAllText(Path.Combine(dir.FullName, BattleHelper.BattleLogFileName)), world.City.IsEnemyAllDead(), world.Now - start);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void A_seeded_skirmish_ends_and_two_runs_write_the_same_battle_log()
    {
        var first = Fight(11);
        var second = Fight(11);

        Assert.Equal(first, second);
        Assert.Contains("成功释放技能：Skill_WarCry", first.Log, StringComparison.Ordinal);
        Assert.Contains("成功释放技能：Skill_Grenade", first.Log, StringComparison.Ordinal);
        Assert.Contains("成功释放技能：Skill_BossSlam", first.Log, StringComparison.Ordinal);
        Assert.Contains("死亡", first.Log, StringComparison.Ordinal);
        Assert.NotEqual(first.Log, Fight(12).Log);
    }
}
