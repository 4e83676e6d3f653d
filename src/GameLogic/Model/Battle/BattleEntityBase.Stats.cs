using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Battle;

// Base stats, buff fractions, the hit-point setter with the heal package, and the floating numbers.
public abstract partial class BattleEntityBase
{
    /// <summary>The effect played when a heal package is used.</summary>
    public const string HpPackageEffect = "Zhiliao";

    public Dictionary<string, float>? itfAtkBuff { get; private set; }
    public Dictionary<string, float>? itfDefBuff { get; private set; }
    public Dictionary<string, float>? itfHpBuff { get; private set; }

    public float itfBaseAtk
    {
        get => FloatCell(eBattleDynPropert.BaseAtk);
        set => itfDynPropert?.SetFloat((uint)eBattleDynPropert.BaseAtk, value);
    }

    public float itfBaseDef
    {
        get => FloatCell(eBattleDynPropert.BaseDef);
        set => itfDynPropert?.SetFloat((uint)eBattleDynPropert.BaseDef, value);
    }

    public float itfBaseHp
    {
        get => FloatCell(eBattleDynPropert.BaseHp);
        set
        {
            itfDynPropert?.SetFloat((uint)eBattleDynPropert.BaseHp, value);
            OnTotalHpChanged();
        }
    }

    public float itfAtk => itfBaseAtk * (1f + Sum(itfAtkBuff));
    public float itfDef => itfBaseDef * (1f + Sum(itfDefBuff));

    /// <summary>
    /// Base hit points times one plus the hp-buff fractions, never below 1: buffs summing to -1 or less would
    /// otherwise leave no valid range for the hit points.
    /// </summary>
    public float itfTotalHp => Math.Max(1f, itfBaseHp * (1f + Sum(itfHpBuff)));

    private static float Sum(Dictionary<string, float>? buffs)
    {
        if (buffs is null) return 0f;
        var sum = 0f;
        foreach (var v in buffs.Values) sum += v;
        return sum;
    }

    private static void AddTo(ref Dictionary<string, float>? buffs, string buffId, float v)
    {
        buffs ??= new Dictionary<string, float>(StringComparer.Ordinal);
        buffs[buffId] = buffs.TryGetValue(buffId, out var old) ? old + v : v;
    }

    public void AddAtkBuff(string buffId, float v)
    {
        var map = itfAtkBuff;
        AddTo(ref map, buffId, v);
        itfAtkBuff = map;
    }

    public void AddDefBuff(string buffId, float v)
    {
        var map = itfDefBuff;
        AddTo(ref map, buffId, v);
        itfDefBuff = map;
    }

    public void AddHpBuff(string buffId, float v)
    {
        var map = itfHpBuff;
        AddTo(ref map, buffId, v);
        itfHpBuff = map;
        OnTotalHpChanged();
    }

    public void RemoveAtkBuff(string buffId) => itfAtkBuff?.Remove(buffId);

    public void RemoveDefBuff(string buffId) => itfDefBuff?.Remove(buffId);

    public void RemoveHpBuff(string buffId)
    {
        if (itfHpBuff?.Remove(buffId) == true) OnTotalHpChanged();
    }

    /// <summary>
    /// Tells the display the new total; hit points above a lowered total come down to it, so a unit never
    /// shows more than its maximum. Nothing else is rescaled.
    /// </summary>
    private void OnTotalHpChanged()
    {
        var total = itfTotalHp;
        hpHud?.SetTotalHp(total);
        if (hp <= total) return;
        hp = total;
        hpHud?.SetCurHp(hp);
    }

    // ---- hit points ----

    /// <summary>
    /// Current hit points. A write is clamped to 0 .. total; a unit holding a heal package that falls to its
    /// threshold uses it at once (so a blow that would kill leaves it alive with the healed amount); at 0 the
    /// unit goes to its dead state. Ignored while invincible.
    /// </summary>
    public float itfHp
    {
        get => hp;
        set
        {
            if (itfInvincible) return;
            if (float.IsNaN(value))
            {
                LogManager.LogError("hit points written as NaN for " + itfName + "; kept at " + hp, nameof(itfHp), nameof(BattleEntityBase));
                return;
            }
            var total = itfTotalHp;
            hp = Math.Clamp(value, 0f, total);
            if (!string.IsNullOrEmpty(m_hpPackage) && hp <= total * BattleHelper.HpPackageParam1)
            {
                itfHpPackage = string.Empty;
                if (itfObjRoot is not null)
                    KernelUtility.GetManager<EffectManager>()?.PlayEffect(HpPackageEffect, eEffectPlayStly.Once, 2f, PlaceEffectHere);
                HpChange(total * BattleHelper.HpPackageParam2, this, string.Empty);
            }
            hpHud?.SetCurHp(hp);
            if (hp <= 0f) ChangeState(BattleStateNames.Dead);
        }
    }

    /// <summary>Applies a change of hit points from <paramref name="fromEntity"/> and shows its floating number.</summary>
    public void HpChange(float changeValue, BattleEntityBase fromEntity, string? fromSkillId)
    {
        itfHp = hp + changeValue;
        if (itfObjRoot is null) return;
        var kind = ChooseHpNumberKind(changeValue, fromEntity, SkillType(fromSkillId));
        if (kind == GHpFlowSystem.eHPType.None) return;
        GHpFlowSystem.ShowEasy(kind, GetHUDSlotPos(), RoundAwayFromZero(changeValue), false);
    }

    /// <summary>The number kind of a change, or None when the rules show nothing.</summary>
    internal GHpFlowSystem.eHPType ChooseHpNumberKind(float changeValue, BattleEntityBase fromEntity, int skillType)
    {
        var fromMgr = fromEntity.itfEBattleMgrType;
        var curLevel = fromMgr == EBattleMgrType.City ? KernelUtility.GetManager<CityBattleEntityManager>()?.curLevel ?? 0 : 0;
        var displayLevel = fromMgr == EBattleMgrType.City ? LogicUtility.GetCommonCfgValueInt("IdleLevelDisplay") : 0;
        return HpNumberRules.Choose(changeValue, fromMgr, itfCamp, itfEnemyType, fromEntity.itfEnemyType, skillType, curLevel, displayLevel);
    }

    /// <summary>The Type column of a Skill row, or 0 when there is no such skill.</summary>
    private static int SkillType(string? skillId)
    {
        if (string.IsNullOrEmpty(skillId)) return 0;
        var row = KernelUtility.GetManager<DataManager>()?.itfloaderSkillCfg?.GetProperty(skillId);
        return row is null ? 0 : KernelUtility.SafeStringToInt(row.ToString((uint)eSkillCfg.Type));
    }

    /// <summary>A change made whole away from zero: the ceiling of a gain, the floor of a loss.</summary>
    internal static int RoundAwayFromZero(float change) =>
        (int)Math.Clamp(change >= 0f ? MathF.Ceiling(change) : MathF.Floor(change), int.MinValue, int.MaxValue);

    private void PlaceEffectHere(tagEffectData effect)
    {
        if (effect.itfObjRoot is { } root) root.Transform.Position = position;
    }
}
