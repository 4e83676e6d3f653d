/*
 * Builds a battle world from in-memory tables, so that battle tests can reckon results by hand.
 * Start fills the tables row by row with Row and Army, applies the caller's changes to the
 * constants and only then starts the world with the given seed. The ids in one table refer to rows
 * in another, so renaming a row means changing its users too.
 */
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Battle;

/// <summary>
/// Small battle tables: one army row per queue kind (plus one of an unknown kind and a friend), stats that
/// are easy to reckon with, a few groups and levels, damage constants of 1 and a heal package of 0.4 / 0.4.
/// </summary>
internal static class BattleFixture
{
    /// <summary>
    /// Cells stay text, as the numbers in a row are given as strings. Naming a column twice throws.
    /// </summary>
    public static Dictionary<string, string> Row(params (string Column, string Value)[] cells) => cells.ToDictionary(c => c.Column, c => c.Value);

    private static Dictionary<string, string> Army(string id, int armyType, int enemyType, string attr = "Attr_100") =>
        Row(("ID", id), ("ActorID", "Unit_Enemy_Raider"), ("ArmyType", armyType.ToString()), ("EnemyType", enemyType.ToString()),
            ("BaseEntityAttr", attr), ("Skill", "Skill_Melee"), ("WarnRange", "20"), ("MoveRange", "30"));

    public static BattleWorld Start(int seed = 1, params (string Key, string Value)[] common)
    {
        var world = new BattleWorld();
        var constants = new Dictionary<string, string>
        {
            ["BattleCal1"] = "1", ["BattleCal2"] = "1", ["BattleCal3"] = "1", ["BattleCal4"] = "1",
            ["HpPackage"] = "0.4&0.4", ["IdleLevelDisplay"] = "5",
        };
        // A key given by the caller replaces the default or is added to it: passing ("HpPackage",
        // "1&1") overrides "0.4&0.4" and leaves the other constants alone.
        foreach (var (k, v) in common) constants[k] = v;
        world.Table("Common", constants.Select(c => Row(("Key", c.Key), ("Value", c.Value))).ToArray());
        // Foot and Elite share army type 2 and differ only in enemy type. Odd has a type that no
        // queue takes, and Weak uses the Attr_Floor stats.
        world.Table("Army",
            Army("Foot", 2, 1), Army("Tank", 3, 1), Army("Plane", 4, 1), Army("Elite", 2, 2), Army("Boss", 3, 3),
            Army("Odd", 7, 0), Army("Friend", 2, 0), Army("Weak", 2, 1, "Attr_Floor"));
        world.Table("BaseEntityAttr",
            Row(("ID", "Attr_100"), ("ATK", "10"), ("DEF", "5"), ("HP", "100")),
            Row(("ID", "Attr_Floor"), ("ATK", "0"), ("DEF", "-5"), ("HP", "0")));
        // G_Gaps and G_LastMissing name "Missing", which deliberately has no Army row, to cover
        // entries that cannot spawn.
        world.Table("ArmyGroup",
            Row(("ID", "G_Five"), ("ArmyID", "Foot&Tank&Plane&Elite&Boss")),
            Row(("ID", "G_Three"), ("ArmyID", "Foot&Foot&Foot")),
            Row(("ID", "G_Gaps"), ("ArmyID", "Foot&Missing&Odd&Foot")),
            Row(("ID", "G_Bosses"), ("ArmyID", "Boss&Boss&Tank")),
            Row(("ID", "G_LastMissing"), ("ArmyID", "Foot&Foot&Missing")),
            Row(("ID", "ArmyGroupA_1"), ("ArmyID", "Foot")));
        // ArmyGroupID holds number:group pairs joined by "&". The first entry of Level_2, "abc",
        // has neither a number nor a group, which leaves G_Five as its one well-formed choice.
        world.Table("IdleFightLevel",
            Row(("ID", "Level_1"), ("ArmyGroupID", "30:G_Three&70:G_Five"), ("BornGroup", "Gate"), ("PowerFactor", "2"), ("AttrFactor", "1&1&1.5"), ("PassReward", "Drop_Idle_1")),
            Row(("ID", "Level_2"), ("ArmyGroupID", "abc&10:G_Five"), ("BornGroup", "Gate"), ("PowerFactor", "1"), ("AttrFactor", "1&1&1"), ("PassReward", "Drop_Idle_1")));
        world.Table("SkillEffect",
            Row(("ID", "SE_Hit"), ("EffectType", "1"), ("SkillFactor", "100")),
            Row(("ID", "SE_Buff"), ("EffectType", "2"), ("BuffID", "Buff_AtkUp")));
        return world.Start(seed);
    }
}
