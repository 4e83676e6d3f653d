/*
 * Runs the idle fight on the shipped tables instead of rows made up for a test. ShippedCity starts
 * a seeded world and gives its map the enemy points and the gate that level creation needs. One
 * test steps through the first level's spawning and checks each raider's values and reward. The
 * other lets Fight play the level out and compares battle logs, so the same seed has to lead to
 * the same fight.
 */
using System.Numerics;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Battle;

/// <summary>The shipped tables on a test map: the first idle-fight level, and a whole fight driven from a seed.</summary>
public sealed class BattleRunTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. The enemy group and the birth
    /// position are set here so that they are in place before CreateLevel is called.
    /// </summary>
    private static BattleWorld ShippedCity(int seed)
    {
        var world = new BattleWorld().Start(seed);
        world.CityEnemyGroup("City_Enemy_A", 5);
        world.CityMap.m_enemyBornSoldierPos = new Vector3(0, 0, 30);
        return world;
    }

    [Fact]
    public void Level_1_spawns_its_raiders_a_fifth_of_a_second_apart_at_the_gate_bound_for_their_points()
    {
        using var world = ShippedCity(3);
        var start = world.Now;

        world.City.CreateLevel("Level_1");
        // The createTime values are points on the world clock, so the start is subtracted, and
        // rounding hides the float error of that subtraction.
        Assert.Equal(new[] { 0f, 0.2f, 0.4f }, world.City.enemySoldier.Select(d => MathF.Round(d.createTime - start, 4)));
        var spawnTimes = new List<float>();
        var spawnedAt = new List<Vector3>();
        for (var frame = 0; frame < 20; frame++)
        {
            var before = world.City.GetAllBattleEntitys(eBattleCamp.CampB).Count;
            world.Frames();
            var now = world.City.GetAllBattleEntitys(eBattleCamp.CampB);
            // A spawn shows as a growing unit count. The newest unit is last in the list, and its
            // position is read in the same frame, before it walks away from the gate.
            if (now.Count <= before) continue;
            spawnTimes.Add(world.Now - start);
            spawnedAt.Add(now[^1].position);
        }

        var raiders = world.City.GetAllBattleEntitys(eBattleCamp.CampB);
        Assert.Equal(3, raiders.Count);
        // The first raider is due at 0 but appears when the first frame has run, at 0.05; the
        // other two appear on the frames that reach 0.2 and 0.4.
        Assert.Equal(new[] { 0.05f, 0.2f, 0.4f }, spawnTimes.Select(t => MathF.Round(t, 3)));
        for (var i = 0; i < raiders.Count; i++)
        {
            var raider = (BattleArmy)raiders[i];
            Assert.Equal("Enemy_Raider", raider.itfArmyDataPropert!.ToString(0));
            Assert.Equal((2f, 0f, 40f, 40f), (raider.itfAtk, raider.itfDef, raider.itfTotalHp, raider.itfHp));
            Assert.Equal((eEnemyType.Normal, eBattleCamp.CampB, 25f, 40f), (raider.itfEnemyType, raider.itfCamp, raider.itfWarnRange, raider.itfMoveRange));
            Assert.Equal(new Vector3(0, 0, 30), spawnedAt[i]);
            Assert.Equal(new Vector3(0, 0, 10 * (i + 1)), raider.itfIdlePos);
            // The pass reward is three times 20 gold: one share for each raider.
            Assert.Equal(("Item_Gold", 20d), (raider.itfDropItems!.Single().itfCfgID, raider.itfDropItems!.Single().itfCount));
        }
        // One death pays that raider's own share, 20 of the 60 gold.
        raiders[0].Dead();
        Assert.Equal(20d, world.User.GetGold());
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Three riflemen against Level_1's wave on the shipped tables, every unit fighting by itself at 60 steps a
    /// second, until one side is gone. Returns the battle log.
    /// </summary>
    private static (string Log, bool FriendsWon) Fight(int seed)
    {
        using var world = ShippedCity(seed);
        world.StepSeconds = 1f / 60f;
        BattleHelper.Init();
        BattleHelper.LogOn = true;
        for (var i = 0; i < 3; i++)
            world.City.CreateBattleArmy("Army_Rifleman_1", new Vector3(5 * (i - 1), 0, 12), eBattleFormationIndex.None, eBattleCamp.CampA,
                new BattleProperty(6, 1, 30), 1f, null);
        world.City.CreateLevel("Level_1");
        // Half a second passes before the end is first checked, because the last raider is not due
        // until 0.4 and a side that has yet to appear could be taken for a dead one.
        world.Frames(30);
        // The cap of 36000 frames is ten minutes at 60 steps a second; it turns a fight that
        // stalls into a failed assertion instead of an endless loop.
        for (var frame = 0; frame < 36000 && !world.City.IsEnemyAllDead() && !world.City.IsFriendAllDead(); frame++) world.Frames();
        Assert.True(world.City.IsEnemyAllDead() || world.City.IsFriendAllDead(), "the fight did not end");
        return (BattleHelper.StrLog, world.City.IsEnemyAllDead());
    }

    [Fact]
    public void Two_fights_from_one_seed_write_the_same_battle_log()
    {
        var first = Fight(7);
        var second = Fight(7);
        var other = Fight(8);

        Assert.Contains("死亡", first.Log, StringComparison.Ordinal);
        // This compares the log and the winner together. It would also fail if text of the first
        // fight were carried over into the second log.
        Assert.Equal(first, second);
        // Another seed must change the log, which shows that the seed really reaches the fight.
        Assert.NotEqual(first.Log, other.Log);
    }
}
