using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.GameLogic.Model.Battle.Systems;

/// <summary>
/// List and multi-part cells of the battle tables as plain values. An empty list cell reads as one empty
/// value (an empty text or 0), as the tables store it.
/// </summary>
internal static class SkillTable
{
    public static List<float> Floats(Property? row, uint column)
    {
        var result = new List<float>();
        if (row?.ToList(column) is { } list)
            foreach (var cell in list) result.Add(cell?.ToFloat() ?? 0f);
        return result;
    }

    public static List<float> Floats(Property? row, eSkillCfg column) => Floats(row, (uint)column);

    public static List<int> Ints(Property? row, eSkillCfg column)
    {
        var result = new List<int>();
        if (row?.ToList((uint)column) is { } list)
            foreach (var cell in list) result.Add(cell?.ToInt() ?? 0);
        return result;
    }

    public static List<string> Strings(Property? row, uint column)
    {
        var result = new List<string>();
        if (row?.ToList(column) is { } list)
            foreach (var cell in list) result.Add(cell?.ToString() ?? string.Empty);
        return result;
    }

    public static List<string> Strings(Property? row, eSkillCfg column) => Strings(row, (uint)column);

    /// <summary>A multi-part cell, or null unless it has at least <paramref name="parts"/> parts.</summary>
    public static PropertyObject?[]? Multi(Property? row, uint column, int parts) =>
        row?.ToMulti(column) is { } multi && multi.Length >= parts ? multi : null;

    public static string PartText(PropertyObject?[] multi, int index) => multi[index]?.ToString() ?? string.Empty;

    public static float PartFloat(PropertyObject?[] multi, int index) => multi[index]?.ToFloat() ?? 0f;

    /// <summary>Whether a list's first entry names something.</summary>
    public static bool HasFirst(List<string> list) => list.Count > 0 && !string.IsNullOrEmpty(list[0]);
}
