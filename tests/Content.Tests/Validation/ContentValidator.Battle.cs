/*
 * Checks the tables behind both kinds of fight: units, attributes, skills, effects, bullets, buffs
 * and levels, then the constants of the damage formula. CheckBattle takes one table after another
 * and reports through the shared helpers for references, number ranges and problems, handing each
 * skill's hit area to CheckHitBox. Conditional columns are judged only after the column that gives
 * them meaning, such as EffectType before BuffID. The last step compares the sizes of the two
 * level tables, since progress in the idle fight decides which card level is needed.
 */
namespace IdleCity.Content.Tests.Validation;

public sealed partial class ContentValidator
{
    /// <summary>
    /// The accepted values have gaps, so a buff is tested for membership and not against a range.
    /// </summary>
    private static readonly int[] BuffTypes = [1, 101, 102, 1001, 1002, 1003];

    private void CheckBattle()
    {
        foreach (var (k, get) in Rows("Army"))
        {
            Ref("Army", k, "ActorID", get("ActorID"), "Actor", required: true);
            Ref("Army", k, "BaseEntityAttr", get("BaseEntityAttr"), "BaseEntityAttr", required: true);
            RefList("Army", k, "Skill", get("Skill"), "Skill", required: true);
            Ref("Army", k, "EmojiID", get("EmojiID"), "Emoji");
            Num("Army", k, "ArmyType", get("ArmyType"), 2, 4);
            Num("Army", k, "EnemyType", get("EnemyType"), 0, 3);
            Num("Army", k, "WarnRange", get("WarnRange"), 1, 200);
        }
        foreach (var (k, get) in Rows("BaseEntityAttr"))
        {
            Num("BaseEntityAttr", k, "ATK", get("ATK"), 1, 1e9);
            Num("BaseEntityAttr", k, "DEF", get("DEF"), 0, 1e9);
            Num("BaseEntityAttr", k, "HP", get("HP"), 1, 1e10);
        }
        foreach (var (k, get) in Rows("ArmyGroup"))
        {
            RefList("ArmyGroup", k, "ArmyID", get("ArmyID"), "Army", required: true);
            // The list check above looks at single entries; this one reports a group in which no
            // entry at all leads to an Army row.
            if (!Parts(get("ArmyID")).Any(a => Exists("Army", a)))
                Problem("ArmyGroup", k, "ArmyID", "spawns no enemy, so its level would pass at once");
        }

        foreach (var (k, get) in Rows("Skill"))
        {
            // The range check below also works with fractional limits, and 1.5 would lie between 1
            // and 3, so whole numbers need a parse of their own.
            if (!int.TryParse(get("Type"), System.Globalization.NumberStyles.Integer, EnUs, out _))
                Problem("Skill", k, "Type", $"'{get("Type")}' is not a whole number, so its hits cannot be classified");
            Num("Skill", k, "Type", get("Type"), 1, 3);
            CheckHitBox(k, get);
            Num("Skill", k, "CD", get("CD"), 0.1, 600);
            Num("Skill", k, "Range", get("Range"), 0.5, 100);
            RefList("Skill", k, "SkillEffect", get("SkillEffect"), "SkillEffect");
            RefList("Skill", k, "BulletID", get("BulletID"), "Bullet");
            // A list cell can hold empty entries, so only a non-empty one counts as a bullet or an
            // effect; a skill needs at least one of the two.
            var bullets = Parts(get("BulletID")).Any(p => p.Length > 0);
            var effects = Parts(get("SkillEffect")).Any(p => p.Length > 0);
            if (!bullets && !effects) Problem("Skill", k, "SkillEffect", "the skill neither hits nor fires");
            // The fire type matters only when there is something to fire, so a skill that works
            // through effects alone may leave it out.
            if (bullets) Num("Skill", k, "BulletFireType", get("BulletFireType"), 1, 3);
            if (get("BulletFireType") == "3" && Parts(get("BulletFireV")).Length != 2)
                Problem("Skill", k, "BulletFireV", "a Shot skill needs a bullet count and a fan angle");
            foreach (var p in Parts(get("SkillEffectPro"))) Num("Skill", k, "SkillEffectPro", p, 0, 100);
        }
        foreach (var (k, get) in Rows("SkillEffect"))
        {
            // The type decides which column counts: 2 needs an existing Buff row, 1 needs a
            // SkillFactor from 1 to 10000, and the other column is then not examined.
            var type = (int)Num("SkillEffect", k, "EffectType", get("EffectType"), 1, 2);
            if (type == 2) Ref("SkillEffect", k, "BuffID", get("BuffID"), "Buff", required: true);
            if (type == 1) Num("SkillEffect", k, "SkillFactor", get("SkillFactor"), 1, 10000);
        }
        foreach (var (k, get) in Rows("Bullet"))
        {
            RefList("Bullet", k, "BulletSkillEffect", get("BulletSkillEffect"), "SkillEffect", required: true);
            Num("Bullet", k, "Speed", get("Speed"), 1, 500);
            // Only area type 2 has its first parameter checked as a size; bullets of another type
            // may leave the cell unused.
            if (get("DamageAreaType") == "2") Num("Bullet", k, "DamageAreaParam", Parts(get("DamageAreaParam"))[0], 0.1, 50);
            if (Parts(get("BulletFX")).Length != 2) Problem("Bullet", k, "BulletFX", "needs a model and a scale");
        }
        foreach (var (k, get) in Rows("Buff"))
        {
            if (!BuffTypes.Contains(Int(get("BuffType")))) Problem("Buff", k, "BuffType", "is not a buff type");
            if (get("OverLayType") is not ("1" or "3")) Problem("Buff", k, "OverLayType", "must be 1 or 3, else the buff is never added");
            // Ten-thousandths: 10000 is 100 %.
            Num("Buff", k, "BuffValue", get("BuffValue"), -10000, 50000);
        }

        foreach (var (table, reward) in new[] { ("IdleFightLevel", "PassReward"), ("CardFightLevel", "PassReward") })
            foreach (var (k, get) in Rows(table))
            {
                // Field 1 of each weighted entry is the army group, and that group must exist even
                // when its weight is 0.
                var entries = Weighted(table, k, "ArmyGroupID", get("ArmyGroupID"), 2);
                foreach (var e in entries) Ref(table, k, "ArmyGroupID", e.Fields[1], "ArmyGroup", required: true);
                // Single weights may be 0 as long as one entry can be drawn; a list without
                // entries is not reported for its sum.
                if (entries.Sum(e => e.Weight) == 0 && entries.Count > 0)
                    Problem(table, k, "ArmyGroupID", "the weights add up to 0");
                Ref(table, k, reward, get(reward), "Drop", required: true);
                if (get("BornGroup").Length == 0) Problem(table, k, "BornGroup", "names no enemy point group");
            }
        foreach (var (k, get) in Rows("IdleFightLevel"))
        {
            Num("IdleFightLevel", k, "PowerFactor", get("PowerFactor"), 0.01, 1e6);
            if (Parts(get("AttrFactor")).Length != 3) Problem("IdleFightLevel", k, "AttrFactor", "needs three factors");
        }
        foreach (var (k, get) in Rows("CardFightLevel"))
            Ref("CardFightLevel", k, "AchieveReward", get("AchieveReward"), "Drop");

        // The damage divides by BattleCal3 x attack + BattleCal4 x defence; attack is at least 1, defence at least 0.
        if (double.TryParse(Common("BattleCal3"), System.Globalization.NumberStyles.Float, EnUs, out var c3) && c3 <= 0)
            Problem("Common", "BattleCal3", "Value", "must be above 0, else a hit on a unit without defence divides by zero");
        // Zero is allowed here, unlike for BattleCal3, because attack is at least 1 and BattleCal3
        // x attack alone keeps the divisor above 0. A negative value can cancel it: with
        // BattleCal3 = 1, BattleCal4 = -0.5, attack 10 and defence 20 the divisor is 10 - 10 = 0.
        if (double.TryParse(Common("BattleCal4"), System.Globalization.NumberStyles.Float, EnUs, out var c4) && c4 < 0)
            Problem("Common", "BattleCal4", "Value", "must be at least 0, else a well-defended unit makes the damage divide by zero or heal");
        foreach (var key in new[] { "BattleCal1", "BattleCal2" })
            if (double.TryParse(Common(key), System.Globalization.NumberStyles.Float, EnUs, out var c) && c <= 0)
                Problem("Common", key, "Value", "must be above 0, else no hit does damage");

        // The card level follows the idle level: ceil((L - F) / 5) + 1 must have a row for every reachable L.
        var first = Int(Common("LevelCardFirst"));
        // The number of idle rows stands for the highest reachable L. With F = 5, 20 idle levels
        // need ceil(15 / 5) + 1 = 4 card levels and 21 need ceil(3.2) + 1 = 5. Dividing by 5.0
        // keeps the fraction that the ceiling rounds up, and the maximum keeps the need at 1 when
        // L lies far below F.
        var idleLevels = _content["IdleFightLevel"].Rows.Count;
        var needed = Math.Max(1, (int)Math.Ceiling((idleLevels - first) / 5.0) + 1);
        if (_content["CardFightLevel"].Rows.Count < needed)
            Problem("CardFightLevel", "Level_" + needed, "ID", $"idle-fight level {idleLevels} leads to card level {needed}, which has no row");
    }

    /// <summary>
    /// The hit area of a skill: a known shape with its sizes (rectangles and sectors two, circles one). An area
    /// always strikes the enemy camp, so a skill aimed at its own camp may only hit its direct target.
    /// </summary>
    private void CheckHitBox(string k, Func<string, string> get)
    {
        // A failed parse leaves box at 0, which further down means no hit area, so the method has
        // to report and return here.
        if (!int.TryParse(get("HitBoxType"), System.Globalization.NumberStyles.Integer, EnUs, out var box) || box is < 0 or > 6)
        {
            Problem("Skill", k, "HitBoxType", $"'{get("HitBoxType")}' is not a hit area (0 to 6)");
            return;
        }
        // Without a hit area, neither the aimed camp nor the sizes matter.
        if (box == 0) return;
        if (get("AimCamp") == "1")
            Problem("Skill", k, "HitBoxType", "a skill aimed at its own camp cannot have a hit area: the area would strike the enemies");
        var sizes = Parts(get("HitBoxParam"));
        var needed = box is 3 or 6 ? 1 : 2;
        // Only the needed sizes are judged: sizes 5 and 0 pass for area 3, which reads one, but
        // fail for area 1, which reads two.
        if (sizes.Length < needed || sizes.Take(needed).Any(p => !double.TryParse(p, System.Globalization.NumberStyles.Float, EnUs, out var v) || v <= 0))
            Problem("Skill", k, "HitBoxParam", $"hit area {box} needs {needed} size(s) above 0");
    }
}
