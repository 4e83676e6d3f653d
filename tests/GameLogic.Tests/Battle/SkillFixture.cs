/*
 * Supplies the battle world and units that skill, bullet and buff tests share. Start fills the
 * tables, starts the world and then sets the frame length; Unit places a fighter with exactly the
 * skills asked for; UntilFighting is for cases that want birth and preparation to run their
 * course. Rows refer to each other by ID, from skill to effect or bullet, from bullet to effect
 * and from effect to buff, so renaming an ID means changing every row that names it.
 */
using System.Numerics;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Battle;

/// <summary>
/// Small skill, bullet and buff tables on top of <see cref="BattleFixture"/>, at 60 steps a second. Units made
/// here skip birth and preparation unless a test lets them live through it: they stand where they are put and
/// may be targeted at once. Damage is attack squared over attack plus defence, so an attacker of attack 10
/// against defence 0 takes 10 per hit.
/// </summary>
internal static class SkillFixture
{
    private static Dictionary<string, string> Row(params (string, string)[] cells) => BattleFixture.Row(cells);

    /// <summary>
    /// Builds one skill row from defaults: type 1, range 5, a cooldown of 1 and the single effect
    /// SE_Hit without delay. Numbers are written in the invariant culture, so 0.5 does not become
    /// "0,5" on a machine with other settings.
    /// </summary>
    public static Dictionary<string, string> Skill(string id, string type = "1", float range = 5, float cd = 1, string effects = "SE_Hit",
        string delays = "0", string pro = "100", params (string, string)[] more)
    {
        var row = Row(("ID", id), ("Type", type), ("ActionKey", "Attack"), ("AttackDurationTime", "0.5"), ("AimCamp", "0"), ("AimRange", "0"),
            ("Range", range.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("PreCD", "0"),
            ("CD", cd.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("SkillEffectDaly", delays), ("SkillEffect", effects), ("SkillEffectPro", pro));
        // Applied last, so an extra cell replaces a default of the same key: S_Heal turns AimCamp
        // from 0 into 1 this way.
        foreach (var (k, v) in more) row[k] = v;
        return row;
    }

    public static BattleWorld Start(int seed = 1, params Dictionary<string, string>[] extraSkills)
    {
        // S_Queue lists three effects but two delays and one chance, so its lists are of uneven
        // length on purpose for the reading code. S_Shot and S_Lock pass empty effects, because
        // their hits come from the effect named by the bullet row.
        var skills = new List<Dictionary<string, string>>
        {
            Skill("S_Melee", range: 2),
            Skill("S_Far", range: 8),
            Skill("S_Active", type: "2", range: 8, cd: 5),
            Skill("S_Passive", type: "3", range: 8),
            Skill("S_Queue", effects: "SE_A&SE_B&SE_C", delays: "0.2&0.5", pro: "50"),
            Skill("S_Shot", range: 30, effects: "", more: [("BulletID", "B_Slow"), ("BulletFireTime", "0"), ("BulletFireType", "3"), ("BulletFireV", "4&15")]),
            Skill("S_Lock", range: 30, effects: "", more: [("BulletID", "B_Splash"), ("BulletFireTime", "0&0"), ("BulletFireType", "1")]),
            Skill("S_Heal", range: 8, effects: "SE_Heal", more: [("AimCamp", "1"), ("HitBoxType", "6"), ("HitBoxParam", "3")]),
        };
        // Extra skills join the table before the world starts. They may use effect and bullet rows
        // that the skills above do not name, such as SE_Buff, B_Fast or B_Homing.
        skills.AddRange(extraSkills);
        // SE_A, SE_B and SE_C have factors 100, 200 and 300, so a test can tell from the damage
        // which one landed. Among the buffs, Bf_Atk3, Bf_Atk1 and Bf_Odd share a type but differ
        // in OverLayType; Bf_Short has an interval of 2 that is longer than its time of 1, and the
        // 3.5 of Bf_AtkTick is no whole number of its intervals. Changing such a number changes
        // what a case proves.
        var world = new BattleWorld()
            .Table("Common", Row(("Key", "BattleCal1"), ("Value", "1")), Row(("Key", "BattleCal2"), ("Value", "1")),
                Row(("Key", "BattleCal3"), ("Value", "1")), Row(("Key", "BattleCal4"), ("Value", "1")), Row(("Key", "HpPackage"), ("Value", "0.4&0.4")))
            .Table("Army",
                Row(("ID", "Foot"), ("ActorID", "Unit_Enemy_Raider"), ("ArmyType", "2"), ("EnemyType", "1"), ("BaseEntityAttr", "Attr"), ("Skill", "S_Melee"),
                    ("WarnRange", "20"), ("MoveRange", "30")),
                Row(("ID", "Bare"), ("ActorID", "Unit_Enemy_Raider"), ("ArmyType", "2"), ("EnemyType", "1"), ("BaseEntityAttr", "Attr"), ("Skill", ""),
                    ("WarnRange", "20"), ("MoveRange", "30")),
                Row(("ID", "Flyer"), ("ActorID", "Unit_Plane_Gunship_1"), ("ArmyType", "4"), ("EnemyType", "1"), ("BaseEntityAttr", "Attr"), ("Skill", ""),
                    ("WarnRange", "20"), ("MoveRange", "30")))
            .Table("BaseEntityAttr", Row(("ID", "Attr"), ("ATK", "10"), ("DEF", "0"), ("HP", "100")))
            .Table("SkillEffect",
                Row(("ID", "SE_Hit"), ("EffectType", "1"), ("SkillFactor", "100")),
                Row(("ID", "SE_A"), ("EffectType", "1"), ("SkillFactor", "100")),
                Row(("ID", "SE_B"), ("EffectType", "1"), ("SkillFactor", "200")),
                Row(("ID", "SE_C"), ("EffectType", "1"), ("SkillFactor", "300")),
                Row(("ID", "SE_Heal"), ("EffectType", "1"), ("SkillFactor", "-100")),
                Row(("ID", "SE_Buff"), ("EffectType", "2"), ("BuffID", "Bf_Atk3")))
            .Table("Skill", [.. skills])
            .Table("Bullet",
                Row(("ID", "B_Slow"), ("Speed", "10"), ("BulletSkillEffect", "SE_Hit")),
                Row(("ID", "B_Fast"), ("Speed", "40"), ("BulletSkillEffect", "SE_Hit")),
                Row(("ID", "B_Splash"), ("Speed", "40"), ("DamageAreaType", "2"), ("DamageAreaParam", "2"), ("BulletSkillEffect", "SE_Hit")),
                Row(("ID", "B_Homing"), ("Speed", "10"), ("InitAngle", "45"), ("AngleSpeed", "0"), ("BulletSkillEffect", "SE_Hit")))
            .Table("Buff",
                Row(("ID", "Bf_Atk3"), ("BuffType", "1001"), ("OverLayType", "3"), ("BuffValue", "1000"), ("IntervalTime", "0"), ("Time", "5")),
                Row(("ID", "Bf_Atk1"), ("BuffType", "1001"), ("OverLayType", "1"), ("BuffValue", "2000"), ("IntervalTime", "0"), ("Time", "0")),
                Row(("ID", "Bf_AtkTick"), ("BuffType", "1001"), ("OverLayType", "3"), ("BuffValue", "1000"), ("IntervalTime", "1"), ("Time", "3.5")),
                Row(("ID", "Bf_Short"), ("BuffType", "1002"), ("OverLayType", "3"), ("BuffValue", "1000"), ("IntervalTime", "2"), ("Time", "1")),
                Row(("ID", "Bf_Poison"), ("BuffType", "1"), ("OverLayType", "3"), ("BuffValue", "-1000"), ("IntervalTime", "1"), ("Time", "10")),
                Row(("ID", "Bf_Hp"), ("BuffType", "1003"), ("OverLayType", "3"), ("BuffValue", "5000"), ("IntervalTime", "0"), ("Time", "10")),
                Row(("ID", "Bf_Odd"), ("BuffType", "1001"), ("OverLayType", "2"), ("BuffValue", "1000"), ("IntervalTime", "0"), ("Time", "5")))
            .Start(seed);
        // Replaces the world's own frame length, so frame counts from tests on other fixtures do
        // not carry over: one second is 60 frames here.
        world.StepSeconds = 1f / 60f;
        return world;
    }

    /// <summary>A soldier standing at <paramref name="pos"/> with the given skills (in that order), targetable at once.</summary>
    public static BattleArmy Unit(BattleWorld world, eBattleCamp camp, Vector3 pos, params string[] skills)
    {
        // Bare has an empty Skill cell, so the unit owns only the skills added below; Foot would
        // bring S_Melee along.
        var unit = world.City.CreateBattleArmy("Bare", pos, eBattleFormationIndex.None, camp, null, 1f, null)!;
        // Set by hand so that others can target the unit without waiting for its birth and
        // preparation to end.
        unit.itfCanBeAttack = true;
        foreach (var id in skills) unit.itfSkillSystem!.AddSkill(id);
        return unit;
    }

    /// <summary>Runs frames until the unit has been born and prepared and stands idle.</summary>
    public static void UntilFighting(BattleWorld world, params BattleEntityBase[] units)
    {
        // Stops as soon as no unit is in either state, and at once if none was passed. The limit
        // of 30 rounds keeps a stuck unit from hanging the run; reaching it raises no error, so
        // the caller's own checks have to notice.
        for (var i = 0; i < 30 && units.Any(u => u.itfStateName is BattleStateNames.Born or BattleStateNames.Prepare); i++) world.Frames();
    }
}
