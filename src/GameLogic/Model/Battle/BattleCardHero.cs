using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>A card hero in battle, built from a Card row.</summary>
public sealed class BattleCardHero : BattleEntityBase
{
    public eCardProfessionType m_cardHeroProfessionType;
    public int m_cardHeroLevel;

    /// <summary>The unit's Card row.</summary>
    public Property? itfCardHeroDataPropert { get; set; }

    public eCardProfessionType itfCardHeroProfessionType
    {
        get => m_cardHeroProfessionType;
        set => m_cardHeroProfessionType = value;
    }

    public int itfCardHeroLevel
    {
        get => m_cardHeroLevel;
        set => m_cardHeroLevel = value;
    }

    public override IReadOnlyList<string> GetSkillIds() => BattleArmy.SkillList(itfCardHeroDataPropert, (uint)eCardCfg.Skill);

    /// <summary>Death effect and sound, then the hero's death is announced with its card row id.</summary>
    public override void OnDead()
    {
        PlayEffectAtUnit(itfCardHeroDataPropert?.ToString((uint)eCardCfg.DieFX));
        PlaySoundAtUnit(itfCardHeroDataPropert?.ToString((uint)eCardCfg.DieSE));
        LogicUtility.FireEvent(eEventID.EVENT_BATTLE_CARDHERO_DIE, new tagBattleCardHeroDie
        {
            strCardID = string.Empty,
            strCardCfgID = itfCardHeroDataPropert?.ToString((uint)eCardCfg.ID) ?? string.Empty,
            pos = position,
            battleType = itfEBattleMgrType,
        });
        base.OnDead();
    }
}
