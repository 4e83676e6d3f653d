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
        return doc.RootElement.GetProperty("data").Clone();
    }

    private static HashSet<string> Names(JsonElement map, string list) =>
        [.. map.GetProperty(list).EnumerateArray().Select(p => p.GetProperty("name").GetString()!)];

    private static IEnumerable<string> Split(string cell) => cell.Split('&', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Every_point_the_tables_name_stands_in_the_city_map()
    {
        var map = Map();
        var problems = new List<string>();
        void Need(string list, string name, string where)
        {
            if (name.Length > 0 && !Names(map, list).Contains(name)) problems.Add($"{where} names '{name}', which {list} lacks");
        }
        foreach (var key in Content["BuildingGroup"].Keys)
        {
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
        var groups = map.GetProperty("enemyBattleGroups").EnumerateArray().ToDictionary(g => g.GetProperty("name").GetString()!, g => g.GetProperty("battlePointData").GetArrayLength());
        foreach (var level in Content["IdleFightLevel"].Keys)
        {
            var group = Content.Cell("IdleFightLevel", level, "BornGroup");
            if (!groups.TryGetValue(group, out var count) || count < 5) problems.Add($"IdleFightLevel[{level}] fights from '{group}', which needs 5 enemy points");
        }
        foreach (var queue in map.GetProperty("orderWaitQueues").EnumerateArray())
        {
            var slots = queue.GetProperty("orderWaitPoints").EnumerateArray().Select(s => s.GetProperty("index").GetInt32()).ToList();
            if (slots.Count < 3 || slots[0] != 0) problems.Add($"queue {queue.GetProperty("name")} needs slot 0 first and two line slots");
        }
        if (map.GetProperty("soldierBornPoints").GetArrayLength() < 4) problems.Add("fewer than 4 guest spawn points");
        if (map.GetProperty("cardHeroBornPoints").GetArrayLength() < Content["Card"].Keys.Count()) problems.Add("fewer card-hero points than cards");
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_building_part_has_its_model_with_the_points_and_the_tap_collider_the_city_uses()
    {
        var problems = new List<string>();
        var kinds = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in Content["BuildingGroup"].Keys)
            foreach (var col in new[] { "BuildingBox", "Unlock", "Decoration", "SubBuilding1", "SubBuilding2", "SubBuilding3" })
                if (Split(Content.Cell("BuildingGroup", key, col)).FirstOrDefault() is { } row) kinds[row] = col;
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
            if (kind is "BuildingBox" or "Unlock" && !types.Contains("BoxCollider")) problems.Add($"{model}: a tapped part needs its collider on the root");
            var mesh = components.FirstOrDefault(c => c.GetProperty("type").GetString() == "ModelView");
            if (mesh.ValueKind == JsonValueKind.Undefined)
            {
                problems.Add($"{model}: shows no model");
                continue;
            }
            var meshPath = Path.Combine(RepoPaths.Root, "content", mesh.GetProperty("fields").GetProperty("Mesh").GetProperty("asset").GetString()!);
            using var meshDoc = JsonDocument.Parse(File.ReadAllText(meshPath));
            var points = meshDoc.RootElement.GetProperty("points").EnumerateArray().Select(p => p.GetProperty("name").GetString()).ToHashSet();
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
        Assert.Equal(mesh.RootElement.GetProperty("positions").GetArrayLength() / 3, info.RootElement.GetProperty("vertexCount").GetInt32());
        Assert.Equal(
            [(1, "Xiangzi_born", 1.14, false), (2, "Xiangzi_idle", 1.0, true), (3, "Xiangzi_open", 0.9, false)],
            info.RootElement.GetProperty("clips").EnumerateArray().Select(c => (c.GetProperty("row").GetInt32(), c.GetProperty("name").GetString(),
                Math.Round(c.GetProperty("length").GetDouble(), 2), c.GetProperty("loop").GetBoolean())));
    }
}
