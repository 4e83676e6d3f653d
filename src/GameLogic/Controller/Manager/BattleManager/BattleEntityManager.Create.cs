using System.Numerics;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Battle;

namespace IdleCity.GameLogic.Controller.Manager.BattleManager;

// Creating soldiers and card heroes from the tables, with their stats.
public abstract partial class BattleEntityManager
{
    /// <summary>The effect a new unit appears with in the city.</summary>
    private const float BornEffectSeconds = 2f;

    /// <summary>A soldier from an Army row; null (logged) without the row.</summary>
    public BattleArmy? CreateBattleArmy(string armyId, Vector3 pos, eBattleFormationIndex formationIndex, eBattleCamp camp,
        BattleProperty? bp, float powerFactor, PropertyObject?[]? attrFactor)
    {
        var table = KernelUtility.GetManager<DataManager>()?.itfloaderArmyCfg;
        if (table is null) return null;
        var row = table.GetProperty(armyId);
        if (row is null)
        {
            LogManager.LogError("士兵表不存在id：" + armyId, nameof(CreateBattleArmy), GetType().Name);
            return null;
        }
        var unit = new BattleArmy();
        var id = itfNewUnitId();
        unit.InitData(id, row.ToString((uint)eArmyCfg.ActorID) ?? string.Empty);
        unit.Awake(null);
        unit.itfArmyDataPropert = row;
        unit.itfName = armyId + "_" + id;
        unit.itfIsSLG = false;
        unit.itfEntityType = eBattleEntityType.Army;
        unit.itfCamp = camp;
        unit.itfFormationIndex = formationIndex;
        unit.itfWarnRange = row.ToFloat((uint)eArmyCfg.WarnRange);
        unit.itfMoveRange = row.ToFloat((uint)eArmyCfg.MoveRange);
        SetBattleEntityAttrValue(unit, row.ToString((uint)eArmyCfg.BaseEntityAttr), bp, powerFactor, attrFactor);
        Register(unit, pos, camp, formationIndex, row.ToString((uint)eArmyCfg.BornFX));
        return unit;
    }

    /// <summary>A card hero from a Card row (no power or attribute factors); null (logged) without the row.</summary>
    public BattleCardHero? CreateBattleCardHero(string cardId, Vector3 pos, eBattleFormationIndex formationIndex, eBattleCamp camp, BattleProperty? bp)
    {
        var table = KernelUtility.GetManager<DataManager>()?.itfloaderCardCfg;
        if (table is null) return null;
        var row = table.GetProperty(cardId);
        if (row is null)
        {
            LogManager.LogError("卡牌表不存在id：" + cardId, nameof(CreateBattleCardHero), GetType().Name);
            return null;
        }
        var unit = new BattleCardHero();
        var id = itfNewUnitId();
        unit.InitData(id, row.ToString((uint)eCardCfg.FightActorID) ?? string.Empty);
        unit.Awake(null);
        unit.itfCardHeroDataPropert = row;
        unit.itfName = cardId + "_" + id;
        unit.itfIsSLG = false;
        unit.itfEntityType = eBattleEntityType.CardHero;
        unit.itfCamp = camp;
        unit.itfFormationIndex = formationIndex;
        unit.itfWarnRange = row.ToFloat((uint)eCardCfg.WarnRange);
        unit.itfMoveRange = row.ToFloat((uint)eCardCfg.MoveRange);
        SetBattleEntityAttrValue(unit, row.ToString((uint)eCardCfg.BaseEntityAttr), bp, 1f, null);
        Register(unit, pos, camp, formationIndex, row.ToString((uint)eCardCfg.BornFX));
        return unit;
    }

    /// <summary>Places, registers and files the unit, asks for its model when models are wanted, then starts it.</summary>
    private void Register(BattleEntityBase unit, Vector3 pos, eBattleCamp camp, eBattleFormationIndex formationIndex, string? bornFx)
    {
        unit.position = pos;
        unit.itfIdlePos = pos;
        AddEntity(unit);
        AddBattleEntity(camp, formationIndex, unit);
        if (needObjRoot)
        {
            if (IsMainCity() && !string.IsNullOrEmpty(bornFx) && bornFx != Property.STR_ZERO)
                KernelUtility.GetManager<EffectManager>()?.PlayEffect(bornFx, eEffectPlayStly.Once, BornEffectSeconds, effect =>
                {
                    if (effect.itfObjRoot is { } root) root.Transform.Position = unit.position;
                });
            unit.InitObjRoot();
        }
        unit.Start();
    }

    private static bool IsMainCity() => KernelUtility.GetManager<GameStateManager>()?.itfType == GameStateManager.eType.MainCity;

    /// <summary>
    /// The unit's base stats: the given record, or else the BaseEntityAttr row; attack and hit points at least
    /// 1 and defence at least 0, then times the power factor and, with three or more cells, the attribute
    /// factors (attack, defence, hit points). The unit starts with full hit points.
    /// </summary>
    public void SetBattleEntityAttrValue(BattleEntityBase unit, string? attrId, BattleProperty? bp, float powerFactor, PropertyObject?[]? attrFactor)
    {
        float atk = 0f, def = 0f, hpValue = 0f;
        if (bp is not null)
        {
            atk = bp.atk;
            def = bp.def;
            hpValue = bp.hp;
        }
        else if (KernelUtility.GetManager<DataManager>()?.itfloaderBaseEntityAttrCfg is { } table)
        {
            var row = string.IsNullOrEmpty(attrId) ? null : table.GetProperty(attrId);
            if (row is null) LogManager.LogError("BaseEntityAttr属性表不存在id：" + attrId, nameof(SetBattleEntityAttrValue), GetType().Name);
            else
            {
                atk = row.ToFloat((uint)eBaseEntityAttrCfg.ATK);
                def = row.ToFloat((uint)eBaseEntityAttrCfg.DEF);
                hpValue = row.ToFloat((uint)eBaseEntityAttrCfg.HP);
            }
        }
        if (atk <= 0f) atk = 1f;
        if (hpValue <= 0f) hpValue = 1f;
        if (def < 0f) def = 0f;
        atk *= powerFactor;
        def *= powerFactor;
        hpValue *= powerFactor;
        if (attrFactor is { Length: >= 3 })
        {
            atk *= attrFactor[0]?.ToFloat() ?? 0f;
            def *= attrFactor[1]?.ToFloat() ?? 0f;
            hpValue *= attrFactor[2]?.ToFloat() ?? 0f;
        }
        unit.itfBaseAtk = atk;
        unit.itfBaseDef = def;
        unit.itfBaseHp = hpValue;
        unit.itfHp = unit.itfTotalHp;
    }
}
