using System.Numerics;
using System.Text.Json;

namespace IdleCity.Content.Tests.Maps;

/// <summary>
/// The card battle's map as the levels read it: the formation cells the heroes stand on and the enemy point
/// groups, each point where the group's enemy of that index appears.
/// </summary>
public sealed class CardBattleMap
{
    public const string AssetPath = "Assets/Res/MapData/cardbattle_map.asset";

    public sealed record Point(string Name, Vector3 Position);

    public IReadOnlyList<Point> Cells { get; }
    public IReadOnlyList<(string Name, IReadOnlyList<Point> Points)> EnemyGroups { get; }

    private CardBattleMap(IReadOnlyList<Point> cells, IReadOnlyList<(string, IReadOnlyList<Point>)> groups)
    {
        Cells = cells;
        EnemyGroups = groups;
    }

    /// <summary>The group a level's BornGroup names; a name the map lacks falls back to the first group.</summary>
    public IReadOnlyList<Point> PointsOf(string bornGroup) =>
        EnemyGroups.FirstOrDefault(g => g.Name == bornGroup).Points ?? (EnemyGroups.Count > 0 ? EnemyGroups[0].Points : []);

    /// <summary>The map beside a data folder (content/Assets/Res/Data), or null when the content has none.</summary>
    public static CardBattleMap? Beside(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, "..", "MapData", Path.GetFileName(AssetPath));
        return File.Exists(path) ? Load(path) : null;
    }

    public static CardBattleMap Load(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var data = doc.RootElement.GetProperty("data");
        var cells = Points(data.GetProperty("friendBattlePointData"));
        var groups = data.GetProperty("enemyBattleGroups").EnumerateArray()
            .Select(g => (g.GetProperty("name").GetString() ?? "", Points(g.GetProperty("battlePointData"))))
            .ToList();
        return new CardBattleMap(cells, groups);
    }

    private static IReadOnlyList<Point> Points(JsonElement list) => list.EnumerateArray().Select(p =>
    {
        var pos = p.GetProperty("baseData").GetProperty("pos");
        return new Point(p.GetProperty("name").GetString() ?? "",
            new Vector3(pos.GetProperty("X").GetSingle(), pos.GetProperty("Y").GetSingle(), pos.GetProperty("Z").GetSingle()));
    }).ToList();
}
