/*
 * Checks who receives drop items and what they turn into. Two tests set itfDropItems on a unit by
 * hand, call Dead and read the user's currencies and the inventory. The others spawn an enemy
 * group with a list of drops and read how these were shared out over the city's spawn queues,
 * before any enemy dies.
 */
using System.Numerics;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Battle;

public sealed class BattleDropTests
{
    /// <summary>
    /// Each pair becomes an item of its own, so several stacks of gold stay separate and can be
    /// told apart by their counts.
    /// </summary>
    private static List<Item> Items(BattleWorld world, params (string Id, double Count)[] items) =>
        items.Select(i => world.Items.CreateItem(i.Id, i.Count)!).ToList();

    [Fact]
    public void A_dying_enemy_grants_its_drops_chips_into_the_inventory_and_the_rest_at_once()
    {
        using var world = BattleFixture.Start();
        var enemy = world.City.CreateBattleArmy("Foot", Vector3.Zero, 0, eBattleCamp.CampB, null, 1f, null)!;
        enemy.itfDropItems = Items(world, ("Item_Chip_Card_1", 2), ("Item_Gold", 10), ("Item_Gold", 30), ("Item_CardPoint", 5));

        enemy.Dead();

        // Both gold stacks are added up, 10 + 30 = 40. RewardAmounts reports the same gold and
        // card points from the list alone and leaves the chips out.
        Assert.Equal((40d, 5d), (world.User.GetGold(), world.User.GetCardPoint()));
        Assert.Equal(2d, world.Items.GetItemCount("Item_Chip_Card_1"));
        Assert.Equal((40d, 5d), BattleEntityBase.RewardAmounts(enemy.itfDropItems));
    }

    [Fact]
    public void A_friendly_unit_grants_nothing_when_it_dies()
    {
        using var world = BattleFixture.Start();
        var friend = world.City.CreateBattleArmy("Friend", Vector3.Zero, 0, eBattleCamp.CampA, null, 1f, null)!;
        friend.itfDropItems = Items(world, ("Item_Gold", 10));

        friend.Dead();

        Assert.Equal(0d, world.User.GetGold());
    }

    /// <summary>
    /// In the expected text "|" separates enemies, a space separates the drops of one enemy, and
    /// "-" is an enemy with no list. With two enemies the last takes its own 20 and the spare 30.
    /// </summary>
    [Theory]
    [InlineData(4, "10|20|30|-")]
    [InlineData(2, "10|20 30")]
    public void Wave_drops_go_one_to_each_enemy_and_the_rest_to_the_last(int enemies, string expected)
    {
        using var world = BattleFixture.Start();
        var drops = Items(world, ("Item_Gold", 10), ("Item_Gold", 20), ("Item_Gold", 30));

        world.City.CreateEnemyArmyGroup("G_Five", BattleWorld.Points(enemies), drops, 1f, null, EBattleMgrType.City, 0.2f);

        // The queues are joined in the order of the first four armies in G_Five, so the text reads
        // in group order.
        var queued = new[] { world.City.enemySoldier, world.City.enemyTank, world.City.enemyPlane, world.City.enemyElite }
            .SelectMany(q => q).Take(enemies);
        Assert.Equal(expected, string.Join("|", queued.Select(d => d.dropItems is null ? "-" : string.Join(" ", d.dropItems.Select(i => i.itfCount)))));
        // Sharing out works without emptying the caller's list.
        Assert.Equal(3, drops.Count);
    }

    /// <summary>
    /// Each entry of a group has one drop. In G_Gaps the second and third entries cannot spawn, so
    /// their 20 and 30 join the 40 of the last Foot; in G_LastMissing the 30 moves back to the
    /// second Foot.
    /// </summary>
    [Theory]
    [InlineData("G_Gaps", "10|30 40 20")]
    [InlineData("G_LastMissing", "10|20 30")]
    public void Drops_of_entries_that_cannot_spawn_go_to_the_last_queued_enemy(string group, string expected)
    {
        using var world = BattleFixture.Start();
        var drops = Items(world, ("Item_Gold", 10), ("Item_Gold", 20), ("Item_Gold", 30), ("Item_Gold", 40));

        world.City.CreateEnemyArmyGroup(group, BattleWorld.Points(4), drops.Take(group == "G_Gaps" ? 4 : 3).ToList(), 1f, null, EBattleMgrType.City, 0.2f);

        Assert.Equal(expected, string.Join("|", world.City.enemySoldier.Select(d => string.Join(" ", d.dropItems!.Select(i => i.itfCount)))));
    }
}
