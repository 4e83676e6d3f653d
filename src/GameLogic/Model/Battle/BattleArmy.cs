/*
 * Gives a soldier the skill ids that Start adds one by one, and plays its row's death effect and
 * sound when Dead calls OnDead.
 */
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Battle;

/// <summary>A soldier, friendly or enemy, built from an Army row.</summary>
public sealed class BattleArmy : BattleEntityBase
{
    /// <summary>The unit's Army row.</summary>
    public Property? itfArmyDataPropert { get; set; }

    public override IReadOnlyList<string> GetSkillIds() => SkillList(itfArmyDataPropert, (uint)eArmyCfg.Skill);

    public override void OnDead()
    {
        // A missing row, or an empty or STR_ZERO cell, plays nothing.
        PlayEffectAtUnit(itfArmyDataPropert?.ToString((uint)eArmyCfg.DieFX));
        PlaySoundAtUnit(itfArmyDataPropert?.ToString((uint)eArmyCfg.DieSE));
        base.OnDead();
    }

    /// <summary>
    /// Shared with BattleCardHero; a null list becomes an empty one, so Start can loop unchecked.
    /// </summary>
    internal static IReadOnlyList<string> SkillList(Property? row, uint column)
    {
        var list = LogicUtility.ToList(row, column);
        if (list is null) return [];
        var ids = new List<string>(list.Count);
        // Order and duplicates stay: "a", null, "a" gives "a", "a".
        foreach (var cell in list)
            if (cell?.ToString() is { Length: > 0 } id) ids.Add(id);
        return ids;
    }
}
