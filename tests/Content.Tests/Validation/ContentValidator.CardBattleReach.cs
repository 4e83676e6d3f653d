using System.Globalization;
using System.Numerics;

namespace IdleCity.Content.Tests.Validation;

public sealed partial class ContentValidator
{
    /// <summary>
    /// Every card-battle level against its map: a unit only ever goes for a foe within its own warn range, and a
    /// unit with none stands (or walks home). So any hero and any enemy of the level, left as the last two at
    /// their places, must be within the warn range of at least one of them, else the battle stands for ever.
    /// The i-th enemy of a group appears at the group's i-th point; any card may stand in any cell, so the
    /// heroes count with the shortest warn range of all cards.
    /// </summary>
    private void CheckCardBattleReach()
    {
        if (_content.CardBattleMap is not { } map) return;
        var heroWarn = Rows("Card").Select(r => Number(r.Get("WarnRange"))).Where(w => w is not null).Min();
        if (heroWarn is not { } hero || map.Cells.Count == 0) return;
        foreach (var (k, get) in Rows("CardFightLevel"))
        {
            var points = map.PointsOf(get("BornGroup"));
            // The weighted list itself is checked with the other battle tables; here only its groups count.
            var stuck = Parts(get("ArmyGroupID")).Select(e => e.Split(':')).Where(f => f.Length >= 2)
                .SelectMany(f => Parts(_content.Cell("ArmyGroup", f[1], "ArmyID")).Zip(points))
                .SelectMany(pair => map.Cells.Select(cell => (Army: pair.First, Point: pair.Second, Cell: cell)))
                .Select(p => (p.Army, p.Point, p.Cell, Enemy: Number(_content.Cell("Army", p.Army, "WarnRange")) ?? 0,
                    Distance: Vector2.Distance(new(p.Cell.Position.X, p.Cell.Position.Z), new(p.Point.Position.X, p.Point.Position.Z))))
                .FirstOrDefault(p => p.Distance > Math.Max(hero, p.Enemy));
            if (stuck.Army is null) continue;
            Problem("CardFightLevel", k, "BornGroup", string.Format(EnUs,
                "a hero in {0} and {1} at {2} stand {3:0.#} apart, beyond the hero's warn range {4} and the enemy's {5}: left the last two, neither goes for the other and the battle stands",
                stuck.Cell.Name, stuck.Army, stuck.Point.Name, stuck.Distance, hero, stuck.Enemy));
        }
    }

    private static double? Number(string cell) =>
        double.TryParse(cell, NumberStyles.Float, EnUs, out var v) ? v : null;
}
