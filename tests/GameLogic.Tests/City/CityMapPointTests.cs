/*
 * Checks how CityMapManager turns a city map asset into point records and hands them out to users.
 * Map builds a small config, applies it and returns the manager; the tests then take points by
 * user id, give them back and look at the records directly. Officer points, friendly battle points
 * and order queues start locked, so tests that need them call UnlockAll first. The last test
 * applies the shipped asset and checks that it has enough points of each kind.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.CityMap;

namespace IdleCity.GameLogic.Tests.City;

public sealed class CityMapPointTests
{
    // The map's points are kept in the current game: each case has its own.
    public CityMapPointTests() => EngineLoop.Reset();

    /// <summary>
    /// Points lie on the ground at height 0 and share one angle, so a test can tell them apart by x
    /// and z.
    /// </summary>
    private static BaseData At(float x, float z) => new() { pos = new Vector3(x, 0, z), angle = new Vector3(0, 45, 0) };

    /// <summary>
    /// Slot i stands at x = i and is called name + i. Slot 0 is the officer's spot, so a queue
    /// built with 3 slots has 2 places in line.
    /// </summary>
    private static OrderWaitQueue Queue(string name, bool card, int slots) => new()
    {
        name = name,
        isCardHeroQueue = card,
        orderWaitPoints = [.. Enumerable.Range(0, slots).Select(i => new OrderWaitPointData { name = name + i, baseData = At(i, 0), index = i })],
    };

    /// <summary>Three soldier points, two card-hero points, two guest queues and a card queue, three friendly points, two enemy groups.</summary>
    private static CityMapManager Map(Action<CityMapConfig>? change = null)
    {
        // The order inside each list matters: when several points or queues are equally good, the
        // tests expect the one listed first.
        var config = new CityMapConfig
        {
            buildingPoints = [new() { name = "Hall_Main", baseData = At(1, 2) }],
            soldierBornPoints = [new() { name = "S1", baseData = At(1, 0) }, new() { name = "S2", baseData = At(2, 0) }, new() { name = "S3", baseData = At(3, 0) }],
            officerBornPoints = [new() { name = "O1", baseData = At(5, 0) }, new() { name = "O2", baseData = At(6, 0) }],
            cardHeroBornPoints = [new() { name = "H1", baseData = At(7, 7) }, new() { name = "H2", baseData = At(8, 8) }],
            orderWaitQueues = [Queue("G1", false, 3), Queue("G2", false, 3), Queue("C1", true, 4)],
            friendBattlePointData =
            [
                new() { name = "F1", baseData = At(-1, 0), battleObjType = EBattleObjType.Tank },
                new() { name = "F2", baseData = At(-2, 0), battleObjType = EBattleObjType.Soldier },
                new() { name = "F3", baseData = At(-3, 0), battleObjType = EBattleObjType.Soldier },
            ],
            enemyBattleGroups =
            [
                new() { name = "A", battlePointData = [new() { name = "A1", baseData = At(-9, 0), battleObjType = EBattleObjType.Soldier }] },
                new() { name = "B", battlePointData = [new() { name = "B1", baseData = At(-8, 0) }, new() { name = "B2", baseData = At(-7, 0) }] },
            ],
        };
        // The change is made before ApplyConfig, which builds the records from the config.
        change?.Invoke(config);
        var map = new CityMapManager();
        map.ApplyConfig(config);
        return map;
    }

    /// <summary>
    /// Soldier and card-hero points are left out because they can be taken without being unlocked.
    /// </summary>
    private static void UnlockAll(CityMapManager map)
    {
        foreach (var p in map.m_friendBattlePData.Values) p.isUnlock = true;
        foreach (var q in map.m_orderWaitPoints.Values) q.isUnlock = true;
        foreach (var p in map.m_officerPoints.Values) p.isUnlock = true;
    }

    [Fact]
    public void The_records_follow_the_asset_with_the_lock_each_kind_starts_with()
    {
        var map = Map();
        Assert.Equal(new Vector3(1, 0, 2), map.GetBuildingPointPos("Hall_Main"));
        Assert.Equal(new Vector3(0, 45, 0), map.GetBuildingPointAngle("Hall_Main"));
        // An unknown building point gives zero for both position and angle, and no exception.
        Assert.Equal(Vector3.Zero, map.GetBuildingPointPos("Nowhere"));
        Assert.Equal(Vector3.Zero, map.GetBuildingPointAngle("Nowhere"));
        Assert.All(map.m_officerPoints.Values, p => Assert.False(p.isUnlock));
        Assert.All(map.m_friendBattlePData.Values, p => Assert.False(p.isUnlock));
        Assert.All(map.m_orderWaitPoints.Values, q => Assert.False(q.isUnlock));
        // Three slots give a count of 2, because slot 0 is not part of the line.
        Assert.Equal(2, map.m_orderWaitPoints["G1"].leftNum);
        Assert.Equal(eBattlePointType.Tank, map.m_friendBattlePData["F1"].battlePointType);
        Assert.Equal(new Vector3(-1, 0, 0), map.m_friendBattlePData["F1"].initPos);
        Assert.Equal(-9, Assert.Single(map.GetEnemyBattlePoints("A")!).pos.X);
        // A group name that is not on the map gets the very list of group "A", the first in the
        // config, and not null.
        Assert.Same(map.GetEnemyBattlePoints("A"), map.GetEnemyBattlePoints("Unknown group"));
        Assert.True(map.GetEnemyBattlePoints("B")!.All(p => p.isUnlock));
        Assert.Equal(new Vector3(7, 0, 7), map.GetCardHeroFristPos());
    }

    [Fact]
    public void An_empty_map_answers_with_nothing()
    {
        var map = new CityMapManager();
        Assert.Null(map.UseSoldierPos("g"));
        Assert.Null(map.UseCardHeroPos("h"));
        Assert.Null(map.GetBestOrderWaitQueueLastPos(false));
        Assert.Null(map.GetEnemyBattlePoints("A"));
        Assert.Equal(Vector3.Zero, map.GetCardHeroFristPos());
        // The flag is passed by ref. On a map without friendly points it stays false, so null
        // together with false means that there are no points, not that they are full.
        var isMax = false;
        Assert.Null(map.UseFriendBattlePoint("u", eBattlePointType.None, ref isMax));
        Assert.False(isMax);
        Assert.False(map.IsOrderWaitPosEmpty("G1", 1));
    }

    [Fact]
    public void Soldier_points_are_never_freed_so_the_fourth_guest_shares_the_first()
    {
        var map = Map();
        var first = map.UseSoldierPos("g1");
        map.UseSoldierPos("g2");
        map.UseSoldierPos("g3");
        // S1 to S3 are held by now, so the fourth guest gets S1 too, without becoming its holder:
        // idUser stays "g1". Callers must not take a returned point as proof that they own it.
        var fourth = map.UseSoldierPos("g4");
        Assert.Same(first, fourth);
        Assert.Equal("g1", fourth!.idUser);
    }

    [Fact]
    public void Card_hero_and_officer_points_are_taken_and_given_back()
    {
        var map = Map();
        // Officer points start locked: the first point comes back unchanged.
        var locked = map.UseOfficerPos("o1");
        // An empty idUser is how a caller can see that the point was returned but not taken.
        Assert.Equal("", locked!.idUser);
        UnlockAll(map);
        Assert.Equal("o1", map.UseOfficerPos("o1")!.idUser);
        // O1 is held by "o1", so the second officer gets O2 at x = 6.
        Assert.Equal(new Vector3(6, 0, 0), map.UseOfficerPos("o2")!.pos);
        map.RecoverOfficerPos("o1");
        Assert.Equal("", map.m_officerPoints["O1"].idUser);

        Assert.Equal("h1", map.UseCardHeroPos("h1")!.idUser);
        map.RecoverCardHeroPos("h1");
        // H1 and H2 are both free here, and the first in order is chosen again.
        Assert.Same(map.m_cardHeroPoints["H1"], map.UseCardHeroPos("h2"));
    }

    [Fact]
    public void Friendly_points_go_by_kind_and_a_full_field_sets_the_flag()
    {
        var map = Map();
        var isMax = false;
        // All locked: the flag is set and the first point comes back unheld.
        Assert.Same(map.m_friendBattlePData["F1"], map.UseFriendBattlePoint("u0", eBattlePointType.Soldier, ref isMax));
        Assert.True(isMax);
        Assert.Equal("", map.m_friendBattlePData["F1"].idUser);

        UnlockAll(map);
        // Cleared by hand so that the check further down shows that none of the three successful
        // calls sets it.
        isMax = false;
        Assert.Same(map.m_friendBattlePData["F2"], map.UseFriendBattlePoint("s1", eBattlePointType.Soldier, ref isMax));
        // With kind None the first free point is taken whatever its kind, here the tank point F1.
        // The soldier after it still finds F3.
        Assert.Same(map.m_friendBattlePData["F1"], map.UseFriendBattlePoint("any", eBattlePointType.None, ref isMax));
        Assert.Same(map.m_friendBattlePData["F3"], map.UseFriendBattlePoint("s2", eBattlePointType.Soldier, ref isMax));
        Assert.False(isMax);
        // F2 and F3 are held, so no soldier point is left. The call returns F1, which is of
        // another kind and already held, and the flag is the sign of failure.
        Assert.Same(map.m_friendBattlePData["F1"], map.UseFriendBattlePoint("s3", eBattlePointType.Soldier, ref isMax));
        Assert.True(isMax);
        map.RecoverFriendBattlePoint("s1");
        Assert.Equal("", map.m_friendBattlePData["F2"].idUser);
    }

    [Fact]
    public void Wait_queues_promise_their_last_slot_and_recount_on_use_and_release()
    {
        var map = Map();
        // Locked queues are not considered, so there is nothing to promise yet.
        Assert.Null(map.GetBestOrderWaitQueueLastPos(false));
        UnlockAll(map);

        // Equal counts: the queue listed first wins; a promise is not refused when the queue is full.
        var last = map.GetBestOrderWaitQueueLastPos(false)!;
        Assert.Equal(("G1", 2), (last.queueName, last.index));
        // The first promise lowered G1 from 2 to 1, so G2 with 2 is now the better queue. Card
        // heroes are looked up separately and see C1.
        Assert.Equal("G2", map.GetBestOrderWaitQueueLastPos(false)!.queueName);
        Assert.Equal("C1", map.GetBestOrderWaitQueueLastPos(true)!.queueName);

        // From 1 and 0 the first call picks G1 and brings it to 0. The second finds a tie at 0,
        // picks G1 again as the first listed, and brings it to -1.
        map.m_orderWaitPoints["G1"].leftNum = 1;
        map.m_orderWaitPoints["G2"].leftNum = 0;
        map.GetBestOrderWaitQueueLastPos(false);
        map.GetBestOrderWaitQueueLastPos(false);
        Assert.Equal(-1, map.m_orderWaitPoints["G1"].leftNum);

        Assert.Equal("g", map.UseOrderWaitPosImmediate("G1", 2, "g")!.idUser);
        // Taking a slot counts the free line slots anew and drops the promises: of slots 1 and 2
        // one is held, so -1 becomes 1.
        Assert.Equal(1, map.m_orderWaitPoints["G1"].leftNum);
        Assert.False(map.IsOrderWaitPosEmpty("G1", 2));
        Assert.True(map.IsOrderWaitPosEmpty("G1", 1));
        // A slot or queue that does not exist counts as not empty, so false does not always mean
        // that somebody stands there.
        Assert.False(map.IsOrderWaitPosEmpty("G1", 9));
        Assert.False(map.IsOrderWaitPosEmpty("Nowhere", 1));
        Assert.Null(map.UseOrderWaitPosImmediate("G1", 9, "g"));
        Assert.Null(map.UseOrderWaitPosImmediate("Nowhere", 1, "g"));

        // A release frees the slot whoever holds it.
        map.RecoverOrderWaitPosImmediate("G1", 2, "someone else");
        Assert.True(map.IsOrderWaitPosEmpty("G1", 2));
        Assert.Equal(2, map.m_orderWaitPoints["G1"].leftNum);

        // The officer's spot is slot 0 and does not count as a free line slot.
        map.UseOrderWaitPosOfficer("G1", "officer");
        Assert.False(map.IsOrderWaitPosEmpty("G1", 0));
        Assert.Equal(2, map.m_orderWaitPoints["G1"].leftNum);
        map.RecoverOrderWaitPosOfficer("G1", "officer");
        Assert.True(map.IsOrderWaitPosEmpty("G1", 0));
    }

    [Fact]
    public void A_queue_without_a_line_slot_is_passed_over_and_a_repeated_name_keeps_the_first()
    {
        var map = Map(c =>
        {
            // "Short" has slot 0 and nothing else, so it has no place in line to promise although
            // it is listed first. The second G1 has 5 slots, which makes it easy to see which of
            // the two was kept.
            c.orderWaitQueues = [Queue("Short", false, 1), Queue("G1", false, 3), Queue("G1", false, 5)];
            c.soldierBornPoints.Add(new() { name = "S1", baseData = At(99, 99) });
        });
        UnlockAll(map);
        Assert.Equal("G1", map.GetBestOrderWaitQueueLastPos(false)!.queueName);
        Assert.Equal(3, map.m_orderWaitPoints["G1"].points.Count);
        Assert.Equal(new Vector3(1, 0, 0), map.m_soldierPoints["S1"].pos);
    }

    [Fact]
    public void The_shipped_city_map_holds_every_point_the_tables_and_the_idle_fight_name()
    {
        // The asset is read from the repository itself, so an edit to the map is tested directly.
        var text = File.ReadAllText(Path.Combine(RepoRoot(), "content/Assets/Res/MapData/city_map.asset"));
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        Assert.Equal("CityMapConfig", doc.RootElement.GetProperty("type").GetString());
        // The asset file wraps its content in "type" and "data"; the raw JSON of "data" is what
        // gets turned into the config.
        var config = new DataAsset("city_map", "CityMapConfig", doc.RootElement.GetProperty("data").GetRawText()).As<CityMapConfig>()!;
        var map = new CityMapManager();
        map.ApplyConfig(config);
        // Each of these groups needs at least 5 points, and the name is passed as the message so
        // that a failure tells which one is short.
        foreach (var group in new[] { "City_Enemy_A", "City_Enemy_B", "City_Enemy_C" })
            Assert.True(config.enemyBattleGroups.Single(g => g.name == group).battlePointData.Count >= 5, group);
        Assert.NotEqual(Vector3.Zero, map.GetBuildingPointPos("Inf1_Main"));
        Assert.True(map.m_soldierPoints.Count >= 4);
        Assert.True(map.m_cardHeroPoints.Count >= 12);
        // Slot 0 must come first, and two more slots are needed for a line behind the officer.
        Assert.All(map.m_orderWaitPoints.Values, q => Assert.True(q.points.Count >= 3 && q.points[0].index == 0, q.name));
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries to the folder holding the solution file. Outside the
        // repository the climb passes the root, dir becomes null and Path.Combine throws.
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "IdleCity.slnx"))) dir = Path.GetDirectoryName(dir)!;
        return dir;
    }
}
