using IdleCity.Engine;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Hud;

namespace IdleCity.GameLogic.Model.Battle;

/// <summary>A card hero in battle, built from a Card row.</summary>
public sealed class BattleCardHero : BattleEntityBase
{
    public eCardProfessionType m_cardHeroProfessionType;
    public int m_cardHeroLevel;

    /// <summary>The label over the hero while the formation is edited.</summary>
    public ArrayingHud? arrayingHud;

    /// <summary>The unit's Card row.</summary>
    public Property? itfCardHeroDataPropert { get; set; }

    public eCardProfessionType itfCardHeroProfessionType
    {
        get => m_cardHeroProfessionType;
        set
        {
            m_cardHeroProfessionType = value;
            arrayingHud?.SetProfessionType(value);
        }
    }

    public int itfCardHeroLevel
    {
        get => m_cardHeroLevel;
        set
        {
            m_cardHeroLevel = value;
            arrayingHud?.SetLevel(value);
        }
    }

    public override void Awake(SceneObject? obj)
    {
        base.Awake(obj);
        arrayingHud = new ArrayingHud();
    }

    public void SetActiveArrayingHud(bool active) => arrayingHud?.SetActive(active);

    /// <summary>The label hangs where the hit-point display does: the model's "HUD" point, else its root.</summary>
    public override void OnLoadObjRootEnd()
    {
        base.OnLoadObjRootEnd();
        if (itfObjRoot is { } model) arrayingHud?.RequestView(model.Transform.Find(STR_HUD_ANCHOR) ?? model.Transform);
    }

    public override void OnDestroyObjRootBegin()
    {
        arrayingHud?.ReleaseView();
        base.OnDestroyObjRootBegin();
    }

    public override void Destroy()
    {
        base.Destroy();
        arrayingHud?.Destroy();
        arrayingHud = null;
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
