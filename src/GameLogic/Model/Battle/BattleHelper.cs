using System.Globalization;
using System.Text;
using IdleCity.Engine;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.GameLogic.Model.Battle;

/// <summary>
/// The battle's shared rules: the damage formula and the effects of a skill hit, the heal-package parameters,
/// the target search and unit lists, the ground-plane geometry of hit areas, and the optional text log of every
/// hit. Every distance is measured on the ground plane (x and z); heights are ignored.
/// </summary>
public static partial class BattleHelper
{
    public const string BattleLogFileName = "battle_logs.txt";

    /// <summary>Lifetime in seconds of a buff whose table time is 0 or less.</summary>
    public static readonly float LimitLongTime = 3600f;

    /// <summary>This game's battle settings and log.</summary>
    private static BattleRunState Run => GameContext.Of<BattleRunState>();

    /// <summary>Battle logging, switched from the debug screen; per game.</summary>
    public static bool LogOn
    {
        get => Run.LogOn;
        set => Run.LogOn = value;
    }

    /// <summary>A unit with a heal package uses it at this fraction of its total hit points or below; per game.</summary>
    public static float HpPackageParam1 => Run.HpPackageParam1;

    /// <summary>The fraction of its total hit points a heal package gives back; per game.</summary>
    public static float HpPackageParam2 => Run.HpPackageParam2;

    /// <summary>Everything this game logged since its start.</summary>
    public static string StrLog => Run.Log.ToString();

    /// <summary>
    /// Reads the heal-package parameters ("HpPackage": two numbers joined by "&amp;") and checks the damage
    /// constants once, so a table that would divide by zero is reported at the start rather than on every hit.
    /// </summary>
    public static void Init()
    {
        var package = CommonText("HpPackage");
        if (!string.IsNullOrEmpty(package))
        {
            var parts = package.Split('&');
            if (parts.Length >= 2)
            {
                if (float.TryParse(parts[0], NumberStyles.Float, Culture.EnUs, out var p1)
                    && float.TryParse(parts[1], NumberStyles.Float, Culture.EnUs, out var p2))
                {
                    Run.HpPackageParam1 = p1;
                    Run.HpPackageParam2 = p2;
                }
                else
                    LogManager.LogError("Common HpPackage is not two numbers joined by '&': " + package, nameof(Init), nameof(BattleHelper));
            }
        }
        if (CheckDamageConstants() is { } problem) LogManager.LogError(problem, nameof(Init), nameof(BattleHelper));
    }

    /// <summary>
    /// Why the Common constants "BattleCal1" to "BattleCal4" cannot give a finite damage for every pair of
    /// units (attack at least 1, defence at least 0), or null when they can.
    /// </summary>
    internal static string? CheckDamageConstants()
    {
        var c = new float[4];
        for (var i = 0; i < 4; i++)
        {
            var text = CommonText("BattleCal" + (i + 1));
            if (text is null || !float.TryParse(text, NumberStyles.Float, Culture.EnUs, out c[i]) || !float.IsFinite(c[i]))
                return "Common BattleCal" + (i + 1) + " is missing or not a number: the damage formula gives no damage";
        }
        if (c[2] <= 0f || c[3] < 0f)
            return string.Format(Culture.EnUs, "Common BattleCal3 ({0}) must be above 0 and BattleCal4 ({1}) at least 0, else a hit divides by zero", c[2], c[3]);
        return null;
    }

    /// <summary>
    /// Applies the listed skill-effect ids of one skill or bullet hit by <paramref name="master"/> on
    /// <paramref name="hit"/>, in list order. Damage goes to the hit unit; a buff effect goes to the attacker.
    /// A hit unit that is already dead takes nothing; one killed by an earlier entry still takes the later ones.
    /// An id without a row ends the list.
    /// </summary>
    public static void BattleCal(BattleEntityBase master, BattleEntityBase hit, IReadOnlyList<string>? listSkillEffect, string? fromSkillId)
    {
        if (hit.itfBDead || listSkillEffect is null) return;
        if (hit.m_roster is { } camp) camp.Work.Hits++;
        foreach (var effectId in listSkillEffect)
        {
            if (string.IsNullOrEmpty(effectId)) continue;
            var table = KernelUtility.GetManager<DataManager>()?.itfloaderSkillEffectCfg;
            if (table is null) continue;
            var row = table.GetProperty(effectId);
            if (row is null)
            {
                LogManager.LogError("技能结算表不存在id：" + effectId, nameof(BattleCal), nameof(BattleHelper));
                return;
            }
            switch (row.ToInt((uint)eSkillEffectCfg.EffectType))
            {
                case 1:
                    ApplyDamage(master, hit, effectId, row.ToFloat((uint)eSkillEffectCfg.SkillFactor) / 100f, fromSkillId);
                    break;
                case 2:
                    master.AddSkillBuff(row.ToString((uint)eSkillEffectCfg.BuffID), master);
                    break;
            }
        }
    }

    /// <summary>
    /// factor x (c1 x atk) x (c2 x atk) / (c3 x atk + c4 x def); no critical hit, no spread, no minimum. A
    /// denominator of 0 or less, or a result that is not finite, does no damage and is reported once.
    /// </summary>
    internal static float Damage(float factor, float atk, float def, float c1, float c2, float c3, float c4)
    {
        var denominator = c3 * atk + c4 * def;
        var damage = factor * (c1 * atk) * (c2 * atk) / denominator;
        if (denominator > 0f && float.IsFinite(damage)) return damage;
        if (Run is { BadDenominatorLogged: false } run)
        {
            run.BadDenominatorLogged = true;
            LogManager.LogError(string.Format(Culture.EnUs,
                "battle damage is not finite (c3 {0} x atk {1} + c4 {2} x def {3} = {4}); the hit does no damage", c3, atk, c4, def, denominator),
                nameof(Damage), nameof(BattleHelper));
        }
        return 0f;
    }

    private static void ApplyDamage(BattleEntityBase master, BattleEntityBase hit, string effectId, float factor, string? fromSkillId)
    {
        var atk = master.itfAtk;
        var def = hit.itfDef;
        var damage = Damage(factor, atk, def, CommonFloat("BattleCal1"), CommonFloat("BattleCal2"), CommonFloat("BattleCal3"), CommonFloat("BattleCal4"));
        var before = hit.hp;
        hit.HpChange(-damage, master, fromSkillId);
        if (!LogOn) return;
        var entry = new StringBuilder();
        entry.Append(string.Format(Culture.EnUs, "攻击方{0}：血量（{1}） 攻击（{2}） 防御（{3}）", master.itfName, master.hp, master.itfAtk, master.itfDef));
        entry.Append(string.Format(Culture.EnUs, "\n受击方{0}：血量（{1}） 攻击（{2}） 防御（{3}）", hit.itfName, before, hit.itfAtk, hit.itfDef));
        entry.Append(string.Format(Culture.EnUs, "\n技能效果：{0}，  技能系数：{1}，  造成伤害：{2}， 受击方原血量：{3}， 受击方剩余血量：{4}，  受击方是否无敌：{5}",
            effectId, factor, damage, before, hit.hp, hit.itfInvincible ? "True" : "False"));
        if (hit.hp <= 0f) entry.Append('\n').Append(hit.itfName).Append("  死亡");
        Log(entry.ToString());
    }

    /// <summary>Appends an entry, preceded by an empty line, while logging is on.</summary>
    public static void Log(string text)
    {
        if (!LogOn) return;
        Run.Log.Append("\n\n").Append(text);
    }

    /// <summary>
    /// While logging is on, writes the whole log to "battle_logs.txt" in the persistent-data folder. The text
    /// goes to a temporary file first, which then replaces the old one, so a failed write keeps the last log.
    /// </summary>
    public static void SaveBattleLog()
    {
        if (!LogOn) return;
        var path = Application.PersistentDataPath + "/" + BattleLogFileName;
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, StrLog, new UTF8Encoding(false));
            File.Move(temp, path, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LogManager.LogError("battle log not written to " + path + ": " + ex.Message, nameof(SaveBattleLog), nameof(BattleHelper));
        }
    }

    /// <summary>Empties the log and forgets the once-only reports (a new run in the same process).</summary>
    internal static void ResetForNewRun()
    {
        var run = Run;
        run.Log.Clear();
        run.BadDenominatorLogged = false;
        run.LogOn = false;
        run.HpPackageParam1 = run.HpPackageParam2 = BattleRunState.DefaultHpPackageParam;
    }

    /// <summary>A Common value as text, or null without a row (quietly: the hit rules read these on every hit).</summary>
    private static string? CommonText(string key) =>
        KernelUtility.GetManager<DataManager>()?.itfloaderCommonCfg?.GetProperty(key)?.ToString((uint)eCommonCfg.Value);

    private static float CommonFloat(string key) =>
        float.TryParse(CommonText(key), NumberStyles.Float, Culture.EnUs, out var v) ? v : 0f;
}
