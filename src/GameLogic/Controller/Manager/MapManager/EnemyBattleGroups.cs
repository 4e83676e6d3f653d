namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>A map's named groups of enemy battle points, in map order.</summary>
public sealed class EnemyBattleGroups
{
    private readonly List<(string Name, List<BattlePData> Points)> _groups = [];

    public int Count => _groups.Count;

    public void Add(string name, List<BattlePData> points) => _groups.Add((name, points));

    public void Clear() => _groups.Clear();

    /// <summary>Puts every point at its map position moved by <paramref name="offset"/>.</summary>
    public void Shift(System.Numerics.Vector3 offset)
    {
        foreach (var (_, points) in _groups)
            foreach (var p in points) p.pos = p.initPos + offset;
    }

    /// <summary>The points of the named group; the first group's when none has that name; null without groups.</summary>
    public List<BattlePData>? Get(string? groupName)
    {
        if (_groups.Count == 0) return null;
        foreach (var (name, points) in _groups)
            if (string.Equals(name, groupName, StringComparison.Ordinal)) return points;
        return _groups[0].Points;
    }
}
