using IdleCity.Engine;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.GameLogic.Model.Battle.Systems;

/// <summary>
/// The timed effects on a unit: periodic hit-point changes and attack, defence and hit-point bonuses. A buff
/// ticks at its interval and ends when its time is up. Bonuses live in the unit's bonus entries, keyed by buff
/// id; each buff remembers what it added, so ending one takes away only its own share of a shared entry.
/// </summary>
public sealed class EnBattleBuffSystem : BaseSystem
{
    public const int OverlayReplace = 1;
    public const int OverlayStack = 3;

    public sealed class BuffData
    {
        public string buffId = string.Empty;
        public eBuffType buffType;
        public Property? buffCfg;
        public float endTime;
        public float buffValue;
        public float intervalTime;
        public float nextTime;

        /// <summary>What this buff has added to the unit's bonus entry of its id so far.</summary>
        public float contribution;
    }

    public BattleEntityBase? enMaster;
    public List<BuffData>? listBuff;

    private static float Now => Time.GameTime;

    private bool OwnerAlive => enMaster is { itfBDead: false };

    public override void Awake()
    {
        base.Awake();
        m_bUpdate = true;
        enMaster = m_objMaster as BattleEntityBase;
        listBuff = [];
    }

    public override void Destroy()
    {
        enMaster = null;
        RemoveAllBuff();
        listBuff = null;
        base.Destroy();
    }

    public void AddBuff(string buffId)
    {
        if (!OwnerAlive || listBuff is not { } buffs) return;
        if (KernelUtility.GetManager<DataManager>()?.itfloaderBuffCfg is not { } table) return;
        var row = table.GetProperty(buffId);
        if (row is null)
        {
            LogManager.LogError("Buff表不存在：" + buffId, nameof(AddBuff), nameof(EnBattleBuffSystem));
            return;
        }
        var type = (eBuffType)row.ToInt((uint)eBuffCfg.BuffType);
        switch (row.ToInt((uint)eBuffCfg.OverLayType))
        {
            case OverlayStack:
                break;
            case OverlayReplace:
                for (var i = buffs.Count - 1; i >= 0; i--)
                    if (i < buffs.Count && buffs[i].buffType == type) RemoveBuff(buffs[i]);
                break;
            default:
                return;
        }
        var now = Now;
        var time = row.ToFloat((uint)eBuffCfg.Time);
        var interval = row.ToFloat((uint)eBuffCfg.IntervalTime);
        buffs.Add(new BuffData
        {
            buffId = buffId,
            buffType = type,
            buffCfg = row,
            buffValue = row.ToFloat((uint)eBuffCfg.BuffValue) / 100f,
            endTime = now + (time <= 0f ? BattleHelper.LimitLongTime : time),
            intervalTime = interval > 0f ? interval : BattleHelper.LimitLongTime,
            nextTime = interval > 0f ? now + interval : now,
        });
    }

    /// <summary>Newest first: each due buff ticks, then each buff whose time is up ends (a tick first when both fall due).</summary>
    public override void Update()
    {
        base.Update();
        if (!OwnerAlive || listBuff is not { } buffs) return;
        var now = Now;
        for (var i = buffs.Count - 1; i >= 0; i--)
        {
            if (i >= buffs.Count) continue;
            var buff = buffs[i];
            if (buff.nextTime <= now)
            {
                BuffCal(buff);
                buff.nextTime = now + buff.intervalTime;
            }
            if (buff.endTime <= now) RemoveBuff(buff);
            if (!OwnerAlive) return;
        }
    }

    /// <summary>
    /// One tick. A damage buff changes the hit points by its share of the current hit points (positive heals);
    /// a stat buff adds its share to the bonus entry again at every tick. Shield and stun buffs do nothing.
    /// </summary>
    public void BuffCal(BuffData buff)
    {
        if (enMaster is not { itfBDead: false } unit) return;
        var step = buff.buffValue / 100f;
        switch (buff.buffType)
        {
            case eBuffType.Damage:
                unit.HpChange(unit.hp * step, unit, null);
                return;
            case eBuffType.Atk:
                unit.AddAtkBuff(buff.buffId, step);
                break;
            case eBuffType.Def:
                unit.AddDefBuff(buff.buffId, step);
                break;
            case eBuffType.Hp:
                unit.AddHpBuff(buff.buffId, step);
                break;
            default:
                return;
        }
        buff.contribution += step;
    }

    /// <summary>Ends one buff, taking back only what it added, and drops its bonus entry once no buff of its id is left.</summary>
    public void RemoveBuff(BuffData buff)
    {
        if (enMaster is not { itfBDead: false } unit || listBuff is not { } buffs || !buffs.Remove(buff)) return;
        if (buff.buffType is not (eBuffType.Atk or eBuffType.Def or eBuffType.Hp)) return;
        var othersOfId = buffs.Exists(b => b.buffType == buff.buffType && string.Equals(b.buffId, buff.buffId, StringComparison.Ordinal));
        switch (buff.buffType)
        {
            case eBuffType.Atk:
                if (othersOfId) unit.AddAtkBuff(buff.buffId, -buff.contribution);
                else unit.RemoveAtkBuff(buff.buffId);
                break;
            case eBuffType.Def:
                if (othersOfId) unit.AddDefBuff(buff.buffId, -buff.contribution);
                else unit.RemoveDefBuff(buff.buffId);
                break;
            case eBuffType.Hp:
                if (othersOfId) unit.AddHpBuff(buff.buffId, -buff.contribution);
                else unit.RemoveHpBuff(buff.buffId);
                break;
        }
    }

    public void RemoveAllBuff()
    {
        if (listBuff is not { } buffs) return;
        for (var i = buffs.Count - 1; i >= 0; i--)
            if (i < buffs.Count) RemoveBuff(buffs[i]);
        buffs.Clear();
    }
}
