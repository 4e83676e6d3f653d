/*
 * Checks the city map, prefabs, meshes and a scene, all read as JSON, against the content tables
 * that name them. One test matches names and counts with the map, one tests positions against a
 * navigation polygon, one opens the building models and one pins the construction box's clips. The
 * tests share a ContentSet that is loaded once and only read, with Map, Names and Split turning
 * map lists and '&'-joined cells into comparable names. The tests that scan many rows collect
 * their findings and assert at the end, though a missing JSON property throws at once.
 */
using System.Text.Json;
using IdleCity.Content.Tests.Tables;

namespace IdleCity.Content.Tests;

/// <summary>
/// The city's map and building models against the tables: every point a table names stands in the map, every
/// building part's model exists with the points and the tap collider the city code looks for.
/// </summary>
public sealed class CityPartsContentTests
{
    private static readonly ContentSet Content = ContentSet.Load(RepoPaths.ContentData);
    private static readonly string Prefabs = Path.Combine(RepoPaths.Root, "content", "Assets", "Res", "3D", "BuildingAniTex", "Prefab");

    private static JsonElement Map()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Root, "content/Assets/Res/MapData/city_map.asset")));
        // The clone outlives the document, which is disposed on return; reading an uncloned
        // element after that would throw.
        return doc.RootElement.GetProperty("data").Clone();
    }

    /// <summary>
    /// Duplicate names collapse into one, so the set tells whether a name exists but not how many
    /// points carry it.
    /// </summary>
    private static HashSet<string> Names(JsonElement map, string list) =>
        [.. map.GetProperty(list).EnumerateArray().Select(p => p.GetProperty("name").GetString()!)];

    /// <summary>
    /// An empty cell gives no parts rather than one empty string, so loops over an unset list do
    /// nothing.
    /// </summary>
    private static IEnumerable<string> Split(string cell) => cell.Split('&', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Every_point_the_tables_name_stands_in_the_city_map()
    {
        var map = Map();
        var problems = new List<string>();
        void Need(string list, string name, string where)
        {
            // An empty name passes, so an unset column asks for no point.
            if (name.Length > 0 && !Names(map, list).Contains(name)) problems.Add($"{where} names '{name}', which {list} lacks");
        }
        foreach (var key in Content["BuildingGroup"].Keys)
        {
            // In these columns the whole cell is the point's name.
            foreach (var col in new[] { "BronPos", "UnlockHUDPos", "UpgradeHUDPos", "UpgradePanelPos" })
                Need("buildingPoints", Content.Cell("BuildingGroup", key, col), $"BuildingGroup[{key}].{col}");
            foreach (var col in new[] { "BuildingBox", "Unlock", "Decoration", "SubBuilding1", "SubBuilding2", "SubBuilding3" })
                if (Split(Content.Cell("BuildingGroup", key, col)).ToArray() is [_, var point])
                    Need("buildingPoints", point, $"BuildingGroup[{key}].{col}");
        }
        foreach (var age in Content["CityMap"].Keys)
        {
            foreach (var n in Split(Content.Cell("CityMap", age, "UnlockOfficerBorn"))) Need("officerBornPoints", n, $"CityMap[{age}]");
            foreach (var n in Split(Content.Cell("CityMap", age, "UnlockFriendBattlePos"))) Need("friendBattlePointData", n, $"CityMap[{age}]");
            foreach (var n in Split(Content.Cell("CityMap", age, "UnlockOrderQueue"))) Need("orderWaitQueues", n, $"CityMap[{age}]");
        }
        // Maps each group's name to its number of points; two groups of one name would make
        // ToDictionary throw.
        var groups = map.GetProperty("enemyBattleGroups").EnumerateArray().ToDictionary(g => g.GetProperty("name").GetString()!, g => g.GetProperty("battlePointData").GetArrayLength());
        foreach (var level in Content["IdleFightLevel"].Keys)
        {
            var group = Content.Cell("IdleFightLevel", level, "BornGroup");
            // One message covers both a group the map lacks and a group with four points or fewer.
            if (!groups.TryGetValue(group, out var count) || count < 5) problems.Add($"IdleFightLevel[{level}] fights from '{group}', which needs 5 enemy points");
        }
        foreach (var queue in map.GetProperty("orderWaitQueues").EnumerateArray())
        {
            var slots = queue.GetProperty("orderWaitPoints").EnumerateArray().Select(s => s.GetProperty("index").GetInt32()).ToList();
            // The count is tested first, so an empty queue is reported instead of throwing at
            // slots[0].
            if (slots.Count < 3 || slots[0] != 0) problems.Add($"queue {queue.GetProperty("name")} needs slot 0 first and two line slots");
        }
        if (map.GetProperty("soldierBornPoints").GetArrayLength() < 4) problems.Add("fewer than 4 guest spawn points");
        // The map needs at least as many hero points as Card has rows, so adding a card can mean
        // adding a point.
        if (map.GetProperty("cardHeroBornPoints").GetArrayLength() < Content["Card"].Keys.Count()) problems.Add("fewer card-hero points than cards");
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_place_the_first_age_sends_walkers_and_units_to_lies_on_its_walkable_ground()
    {
        var map = Map();
        var ground = WalkableGround(Content.Cell("CityMap", "Age_1", "UnlockNavmesh"));
        var places = new List<(string Name, float X, float Z)>();
        void Add(string list, IEnumerable<string> names)
        {
            // A wanted name that the map lacks adds no place and raises no error here, which is
            // one reason the total is checked at the end. A name carried by several points adds
            // them all.
            var wanted = names.ToHashSet();
            foreach (var p in map.GetProperty(list).EnumerateArray())
            {
                if (!wanted.Contains(p.GetProperty("name").GetString()!)) continue;
                var pos = p.GetProperty("baseData").GetProperty("pos");
                places.Add((p.GetProperty("name").GetString()!, pos.GetProperty("X").GetSingle(), pos.GetProperty("Z").GetSingle()));
            }
        }
        // The groups the halls of the first age unlock, with every part a walker goes to.
        var nextAgeHall = int.Parse(Content.Cell("CityMap", "Age_2", "Unlock").Split(':')[1], System.Globalization.CultureInfo.InvariantCulture);
        var groups = new List<string> { "Building_Main_Cityhall" };
        // The bound is the number after the colon in Age_2's Unlock cell and is left out: with
        // "x:4", halls 1 to 3 add their groups and hall 4, which belongs to the next age, does
        // not.
        for (var level = 1; level < nextAgeHall; level++)
            groups.AddRange(Split(Content.Cell("BuildingLogicMainCityHall", "Building_Main_Cityhall_" + level, "UnlockBuildingGroup")));
        // The point is the last '&' part of the cell; an unset cell becomes an empty name, which
        // matches no named point.
        Add("buildingPoints", groups.SelectMany(g => new[] { "SubBuilding1", "SubBuilding2", "SubBuilding3", "Decoration" }
            .Select(col => Split(Content.Cell("BuildingGroup", g, col)).LastOrDefault() ?? "")));
        Add("officerBornPoints", Split(Content.Cell("CityMap", "Age_1", "UnlockOfficerBorn")));
        Add("friendBattlePointData", Split(Content.Cell("CityMap", "Age_1", "UnlockFriendBattlePos")));
        // Soldier and card-hero points are taken whole rather than by age, so every one of them
        // has to lie on the first age's ground.
        Add("soldierBornPoints", Names(map, "soldierBornPoints"));
        Add("cardHeroBornPoints", Names(map, "cardHeroBornPoints"));
        var queues = Split(Content.Cell("CityMap", "Age_1", "UnlockOrderQueue")).ToHashSet();
        // Queue slots are nested one level deeper than the other points, out of Add's reach, so
        // they are gathered here.
        foreach (var q in map.GetProperty("orderWaitQueues").EnumerateArray().Where(q => queues.Contains(q.GetProperty("name").GetString()!)))
            foreach (var slot in q.GetProperty("orderWaitPoints").EnumerateArray())
            {
                var pos = slot.GetProperty("baseData").GetProperty("pos");
                places.Add((slot.GetProperty("name").GetString()!, pos.GetProperty("X").GetSingle(), pos.GetProperty("Z").GetSingle()));
            }
        // Soldiers without a place in the idle fight walk off to this spot.
        using (var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Root, "content/Assets/Scenes/RunTime/Varnum.scene"))))
        {
            var dead = scene.RootElement.GetProperty("roots").EnumerateArray().First(r => r.GetProperty("name").GetString() == "PointRoot")
                .GetProperty("children").EnumerateArray().First(c => c.GetProperty("name").GetString() == "ArmyDeadPos").GetProperty("position");
            // The scene stores a position as an array, so X is element 0 and Z is element 2, where
            // the map has named properties.
            places.Add(("ArmyDeadPos", dead[0].GetSingle(), dead[2].GetSingle()));
        }

        // Without this floor, a list left short by unmatched names could pass the next check with
        // little tested.
        Assert.True(places.Count > 40, "only " + places.Count + " places found");
        Assert.Empty(places.Where(p => !Inside(ground, p.X, p.Z)).Select(p => $"{p.Name} at ({p.X}, {p.Z})"));
    }

    /// <summary>The walkers' polygon of the named child of the navigation root, as (x, z) corners.</summary>
    private static List<(float X, float Z)> WalkableGround(string childName)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Root, "content/Assets/Res/NavmeshRoot/NavmeshRoot.prefab")));
        var child = doc.RootElement.GetProperty("children").EnumerateArray().First(c => c.GetProperty("name").GetString() == childName);
        // The walkers' surface is the first; the fliers' floats above it.
        var surface = child.GetProperty("components").EnumerateArray().First().GetProperty("fields");
        // The height, element 1, is dropped because the test is made on the ground plane. The
        // corners are copied out as plain floats before the document is disposed.
        return [.. surface.GetProperty("Points").EnumerateArray().Select(p => (p[0].GetSingle(), p[2].GetSingle()))];
    }

    /// <summary>Inside (or on the edge of) a convex polygon, whichever way round its corners go.</summary>
    private static bool Inside(List<(float X, float Z)> polygon, float x, float z)
    {
        // The side of the edges the point has been on so far; 0 until some edge gives a side.
        var sign = 0;
        for (var i = 0; i < polygon.Count; i++)
        {
            var (ax, az) = polygon[i];
            // The modulo joins the last corner back to the first, closing the polygon.
            var (bx, bz) = polygon[(i + 1) % polygon.Count];
            // The sign tells on which side of the edge the point lies. In the square (0,0), (4,0),
            // (4,4), (0,4), the point (1,1) gives 4, 12, 12, 4 and is inside; (5,1) gives 4, then
            // -4, and is refused at the second edge.
            var cross = (bx - ax) * (z - az) - (bz - az) * (x - ax);
            // A point in line with an edge takes no side, so the border counts as inside. A point
            // further along that line is still refused by other edges: (6,0) in the same square
            // gives 0, -8, 16.
            if (cross == 0) continue;
            var s = Math.Sign(cross);
            if (sign != 0 && s != sign) return false;
            sign = s;
        }
        return true;
    }

    [Fact]
    public void Every_building_part_has_its_model_with_the_points_and_the_tap_collider_the_city_uses()
    {
        var problems = new List<string>();
        // Remembers which column uses a sub-view row, since that decides what its model must have.
        // A row named more than once keeps the last column read.
        var kinds = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in Content["BuildingGroup"].Keys)
            foreach (var col in new[] { "BuildingBox", "Unlock", "Decoration", "SubBuilding1", "SubBuilding2", "SubBuilding3" })
                if (Split(Content.Cell("BuildingGroup", key, col)).FirstOrDefault() is { } row) kinds[row] = col;
        // Joins three sources: the sub-view rows, the models the city hall changes to, held to the
        // SubBuilding1 rules, and the construction box. A row that no group names gets an empty
        // kind and only has to exist and show a model. Distinct works on the pair, so a model used
        // under two kinds is checked for both.
        var models = Content["BuildingSubView"].Keys.Select(k => (Model: Content.Cell("BuildingSubView", k, "Prefab"), Kind: kinds.GetValueOrDefault(k, "")))
            .Concat(Content["BuildingLogicMainCityHall"].Keys.Select(k => (Model: Content.Cell("BuildingLogicMainCityHall", k, "SubViewPrefabChange"), Kind: "SubBuilding1")))
            .Append((Model: "Xiangzi", Kind: "BuildingBox"))
            .Where(m => m.Model.Length > 0).Distinct();
        foreach (var (model, kind) in models)
        {
            var path = Path.Combine(Prefabs, model + ".prefab");
            if (!File.Exists(path))
            {
                problems.Add($"{model}: no template");
                continue;
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var components = doc.RootElement.GetProperty("components").EnumerateArray().ToList();
            var types = components.Select(c => c.GetProperty("type").GetString()).ToList();
            // The pattern's "or" is settled before the &&, so both kinds need the collider.
            if (kind is "BuildingBox" or "Unlock" && !types.Contains("BoxCollider")) problems.Add($"{model}: a tapped part needs its collider on the root");
            var mesh = components.FirstOrDefault(c => c.GetProperty("type").GetString() == "ModelView");
            // JsonElement is a struct, so when nothing matches FirstOrDefault gives an Undefined
            // element, not null.
            if (mesh.ValueKind == JsonValueKind.Undefined)
            {
                problems.Add($"{model}: shows no model");
                continue;
            }
            // The named points are in the mesh file, not the prefab, and the asset path is
            // relative to the content folder.
            var meshPath = Path.Combine(RepoPaths.Root, "content", mesh.GetProperty("fields").GetProperty("Mesh").GetProperty("asset").GetString()!);
            using var meshDoc = JsonDocument.Parse(File.ReadAllText(meshPath));
            var points = meshDoc.RootElement.GetProperty("points").EnumerateArray().Select(p => p.GetProperty("name").GetString()).ToHashSet();
            // Tapped boxes and unlock parts are exempt from these points.
            if (kind is "Decoration" or "SubBuilding1" or "SubBuilding2" or "SubBuilding3")
                foreach (var needed in new[] { "ProcessPos_1", "ProcessPos_6", "Yanyi", "HUD" })
                    if (!points.Contains(needed)) problems.Add($"{model}: no point {needed}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_construction_box_carries_its_drop_wait_and_open_clips_in_the_rows_its_system_plays()
    {
        var path = Path.Combine(RepoPaths.Root, "content", "Assets", "Res", "3D", "Model", "Xiangzi.anitex.json");
        using var info = JsonDocument.Parse(File.ReadAllText(path));
        using var mesh = JsonDocument.Parse(File.ReadAllText(path.Replace(".anitex.json", ".mesh.json")));
        // Ties the animation to its mesh: positions is a flat list with three numbers a vertex, so
        // 12 numbers make 4 vertices.
        Assert.Equal(mesh.RootElement.GetProperty("positions").GetArrayLength() / 3, info.RootElement.GetProperty("vertexCount").GetInt32());
        // Order and number of clips count too, so an added or moved clip fails. Lengths are
        // rounded to two places first: 1.137 passes as 1.14.
        Assert.Equal(
            [(1, "Xiangzi_born", 1.14, false), (2, "Xiangzi_idle", 1.0, true), (3, "Xiangzi_open", 0.9, false)],
            info.RootElement.GetProperty("clips").EnumerateArray().Select(c => (c.GetProperty("row").GetInt32(), c.GetProperty("name").GetString(),
                Math.Round(c.GetProperty("length").GetDouble(), 2), c.GetProperty("loop").GetBoolean())));
    }
}
