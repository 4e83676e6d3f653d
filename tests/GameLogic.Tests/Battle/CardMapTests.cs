/*
 * Checks the card battle's map in two ways: how CardMapManager turns a small hand-made
 * configuration into numbered points and enemy groups, and whether the shipped asset satisfies
 * what the battle expects of it. The second test reads the real content files from the repository,
 * so editing the map or the level table can fail it without any code change.
 */
using System.Numerics;
using IdleCity.Engine.Assets;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.CardBattle;
using IdleCity.GameLogic.Model.CityMap;

namespace IdleCity.GameLogic.Tests.Battle;

/// <summary>The card battle's map configuration: its points, groups and the shipped asset.</summary>
public sealed class CardMapTests
{
    private static BattlePointData Point(string name, float x, float z) =>
        new() { name = name, baseData = new BaseData { pos = new Vector3(x, 0, z), angle = new Vector3(0, 90, 0) }, battleObjType = EBattleObjType.CardHero };

    [Fact]
    public void Formation_points_are_numbered_from_one_and_enemy_points_wait_for_a_level_to_place_them()
    {
        var map = new CardMapManager();
        map.ApplyConfig(new CardBattleMapConfig
        {
            friendBattlePointData = [Point("F1", -8, 0), Point("F2", -8, 4), Point("F1", 0, 0), Point("F3", -14, 0)],
            enemyBattleGroups =
            [
                new BattleGroup { name = "G1", battlePointData = [Point("E1", 8, 0)] },
                new BattleGroup { name = "G2", battlePointData = [Point("E2", 9, 0), Point("E3", 9, 4)] },
            ],
        });

        // A repeated name keeps its first point and leaves no gap in the numbering.
        Assert.Equal(["F1", "F2", "F3"], map.m_friendBattlePData.Keys);
        // The numbers follow the points kept, not their place in the input: F3 is fourth in the
        // list but gets 3, because the second F1 is dropped.
        Assert.Equal([1, 2, 3], map.m_friendBattlePData.Values.Select(p => p.index));
        Assert.Equal(new Vector3(-8, 0, 0), map.m_friendBattlePData["F1"].pos);
        Assert.All(map.m_friendBattlePData.Values, p => Assert.True(p.isUnlock && p.idUser == "" && p.battlePointType == eBattlePointType.CardHero));

        var g2 = map.GetEnemyBattlePoints("G2")!;
        Assert.Equal(2, g2.Count);
        // Enemy points keep index 0 and a zero birth position at this stage.
        Assert.All(g2, p => Assert.True(p.index == 0 && p.bornPos == Vector3.Zero));
        // An unknown group name falls back to the first group; only a manager with no
        // configuration at all returns null.
        Assert.Same(map.GetEnemyBattlePoints("G1"), map.GetEnemyBattlePoints("NoSuchGroup"));
        Assert.Null(new CardMapManager().GetEnemyBattlePoints("G1"));
    }

    [Fact]
    public void The_shipped_card_map_has_five_separate_cells_and_every_group_the_card_levels_name()
    {
        var root = RepoRoot();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content/Assets/Res/MapData/cardbattle_map.asset")));
        Assert.Equal("CardBattleMapConfig", doc.RootElement.GetProperty("type").GetString());
        // The asset wraps its content: the type name is checked first, then only the raw "data"
        // part is deserialised.
        var config = new DataAsset("cardbattle_map", "CardBattleMapConfig", doc.RootElement.GetProperty("data").GetRawText()).As<CardBattleMapConfig>()!;

        var friends = config.friendBattlePointData;
        // Names must be distinct as well as five in number, since a repeated name would be dropped
        // on loading and leave a cell missing.
        Assert.Equal(5, friends.Select(p => p.name).Distinct().Count());
        Assert.Equal(5, friends.Count);
        // Cells are picked by their plates in the ground plane; plates 3.2 wide must not overlap.
        for (var i = 0; i < friends.Count; i++)
            for (var j = i + 1; j < friends.Count; j++)
            {
                // Two squares of equal size are apart as soon as their centres differ by a full
                // width on one axis, so either X or Z is enough.
                var d = friends[i].baseData.pos - friends[j].baseData.pos;
                Assert.True(MathF.Abs(d.X) >= 3.2f || MathF.Abs(d.Z) >= 3.2f, friends[i].name + " overlaps " + friends[j].name);
            }

        var groups = config.enemyBattleGroups.ToDictionary(g => g.name, g => g.battlePointData.Count);
        // The first line is a header and the third tab-separated column names the enemy group.
        var levelGroups = File.ReadAllLines(Path.Combine(root, "content/Assets/Res/Data/CardFightLevel.txt")).Skip(1)
            .Where(l => l.Length > 0).Select(l => l.Split('\t')[2]).Distinct();
        // Each group a level names must exist and hold at least five points.
        Assert.All(levelGroups, g => Assert.True(groups.TryGetValue(g, out var n) && n >= 5, g));
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries to the folder holding the solution file. If there is none,
        // the parent becomes null at the drive root and the next Path.Combine throws.
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "IdleCity.slnx"))) dir = Path.GetDirectoryName(dir)!;
        return dir;
    }
}
