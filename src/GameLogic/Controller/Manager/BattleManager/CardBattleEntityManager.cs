using System.Numerics;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;

namespace IdleCity.GameLogic.Controller.Manager.BattleManager;

/// <summary>The units of the card battle.</summary>
public sealed class CardBattleEntityManager : BattleEntityManager
{
    /// <summary>Whether the card battle's fight has begun; set by the card battle's flow.</summary>
    public bool itfIsFight;

    protected override PropertyLoader? LevelTable => KernelUtility.GetManager<DataManager>()?.itfloaderCardFightLevelCfg;
    protected override string MissingLevelMessage => "卡牌关卡表不存在id：";
    protected override uint PassRewardColumn => (uint)eCardFightLevelCfg.PassReward;
    protected override EBattleMgrType LevelMgrType => EBattleMgrType.CardBattle;
    protected override float SpawnInterval => 0.05f;

    /// <summary>The card battle's pass reward is granted once, by the victory; its enemies drop nothing.</summary>
    protected override bool EnemiesCarryPassReward => false;

    /// <summary>Card-battle enemies get no power or attribute factors.</summary>
    protected override (float Power, PropertyObject?[]? Attr) LevelFactors(Property levelRow) => (1f, null);

    /// <summary>The card table must not hold one; it is logged and left out of the draw.</summary>
    protected override (int Cumulative, string GroupId)? MalformedEntry(string levelId, string entry)
    {
        LogManager.LogError("CardFightLevel " + levelId + ": entry '" + entry + "' is not weight:group; left out", nameof(CreateLevel), nameof(CardBattleEntityManager));
        return null;
    }

    /// <summary>The card map's point group; enemies appear where they stand.</summary>
    public override List<BattlePData>? GetEnemyBattlePoints(string groupId, string groupName) =>
        PointsWithSpawns(groupId, KernelUtility.GetManager<CardMapManager>()?.GetEnemyBattlePoints(groupName), (point, _) => point.pos);

    /// <summary>Sets up the fight of one card level: its enemies appear in place and wait.</summary>
    public void InitCardBattle(int level)
    {
        hasInit = true;
        CreateLevel(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level_{0}", level));
    }

    /// <summary>Set by <see cref="InitCardBattle"/>.</summary>
    public bool hasInit;

    /// <summary>A friendly hero with the card's stats; it stands where it is put and waits for the fight.</summary>
    public BattleCardHero? CreateCardBattleCardHero(Card? card, Vector3 pos)
    {
        if (card is null) return null;
        var bp = new BattleProperty((float)card.itfAtk, (float)card.itfDef, (float)card.itfHP);
        var hero = CreateBattleCardHero(card.itfCfgID, pos, eBattleFormationIndex.None, eBattleCamp.CampA, bp);
        if (hero is null) return null;
        hero.itfEBattleMgrType = EBattleMgrType.CardBattle;
        hero.itfCardHeroProfessionType = card.itfProfessionType;
        hero.itfCardHeroLevel = card.itfLevel;
        hero.itfArriveIdleEnterFight = false;
        hero.itfIdlePos = pos;
        hero.SetActiveHpHud(false);
        hero.SetActiveArrayingHud(true);
        return hero;
    }

    /// <summary>Releases every unit from its wait: the heroes first, then the enemies.</summary>
    public void StartFight()
    {
        foreach (var camp in new[] { eBattleCamp.CampA, eBattleCamp.CampB })
            foreach (var unit in GetAllBattleEntitys(camp))
            {
                unit.itfArriveIdleEnterFight = true;
                unit.ChangeState(BattleStateNames.Idle);
                if (unit is not BattleCardHero hero) continue;
                hero.SetActiveHpHud(true);
                hero.SetActiveArrayingHud(false);
            }
    }
}
