using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Battle.Systems;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Hud;

namespace IdleCity.GameLogic.Model.Battle;

// Waking, start, birth, death with its drops, and destruction.
public abstract partial class BattleEntityBase
{
    /// <summary>How far above a dying enemy its reward text rises from.</summary>
    public const float RewardFlyHeight = 2.79f;

    /// <summary>The name of the unit's current state: "BornState" until its state machine has started, "DeadState" once it is gone.</summary>
    public string itfStateName => itfFSMSystem?.GetCurState() ?? (m_bDead ? BattleStateNames.Dead : BattleStateNames.Born);

    /// <summary>Runs once; the managers pass no object (the model comes later).</summary>
    public override void Awake(SceneObject? obj)
    {
        if (m_bAwake) return;
        m_bAwake = true;
        base.Awake(obj);
        m_bDead = false;
        m_bUpdate = true;
        itfArriveIdleEnterFight = true;
        itfCanAttack = true;
        itfCanBeAttack = true;
        itfInvincible = false;
        itfIdlePos = Vector3.Zero;
        listSearchMe = [];
        hpHud = new HpHud();
        RefreshHpHudType();
        InitSystem();
    }

    /// <summary>
    /// Creates the unit's systems, in the order in which they are also updated: shader, animation, emoji,
    /// movement, state machine, firing, skills, buffs.
    /// </summary>
    public override void InitSystem()
    {
        var systems = m_sysContainer;
        if (systems is null) return;
        // The shader system keeps the hit flash and clip values until a model takes them; the animation system
        // times the clips without one.
        systems.CreateSystem<EnShaderSys>(this);
        itfAnimationSystem = systems.CreateSystem<EnAnimationSystem>(this);
        itfMoveSystem = systems.CreateSystem<EnBattleMoveSystem>(this);
        itfFSMSystem = systems.CreateSystem<EnBattleFSMSystem>(this);
        itfFireSystem = systems.CreateSystem<EnBattleFireSystem>(this);
        itfSkillSystem = systems.CreateSystem<EnBattleSkillSystem>(this);
        itfBuffSystem = systems.CreateSystem<EnBattleBuffSystem>(this);
    }

    /// <summary>Starts every system, then gives the unit the skills of its table row, in list order.</summary>
    public override void Start()
    {
        base.Start();
        if (itfSkillSystem is not { } skills) return;
        foreach (var skillId in GetSkillIds()) skills.AddSkill(skillId);
    }

    /// <summary>Sends the unit's state machine to the named state.</summary>
    public virtual void ChangeState(string stateName) => itfFSMSystem?.ChangeState(stateName);

    /// <summary>Gives the unit a buff from a skill effect; the unit's buff system takes it.</summary>
    public virtual void AddSkillBuff(string? buffId, BattleEntityBase from)
    {
        if (!string.IsNullOrEmpty(buffId)) itfBuffSystem?.AddBuff(buffId);
    }

    /// <summary>The skill ids of the unit's table row, in list order; Start adds them to the unit.</summary>
    public virtual IReadOnlyList<string> GetSkillIds() => [];

    /// <summary>Called by the born state.</summary>
    public void Born()
    {
        itfBornTime = Time.GameTime;
        OnBorn();
    }

    public virtual void OnBorn() { }

    public override void OnDead()
    {
        base.OnDead();
        m_bDead = true;
    }

    /// <summary>
    /// Called by the dead state: the death hook (effect, sound, events), then an enemy's drops are granted,
    /// then the owning manager destroys the unit.
    /// </summary>
    public void Dead()
    {
        OnDead();
        if (itfCamp == eBattleCamp.CampB && itfDropItems is { Count: > 0 } drops) GrantDrops(drops);
        OwningManager()?.DestroyBattleEntity(this);
    }

    internal BattleEntityManager? OwningManager() => itfEBattleMgrType switch
    {
        EBattleMgrType.CardBattle => KernelUtility.GetManager<CardBattleEntityManager>(),
        EBattleMgrType.City => KernelUtility.GetManager<CityBattleEntityManager>(),
        _ => null,
    };

    /// <summary>Plays a death or birth effect at the unit, once, for two seconds; only with a model.</summary>
    protected void PlayEffectAtUnit(string? effectName)
    {
        if (itfObjRoot is null || string.IsNullOrEmpty(effectName) || effectName == Property.STR_ZERO) return;
        KernelUtility.GetManager<EffectManager>()?.PlayEffect(effectName, eEffectPlayStly.Once, 2f, PlaceEffectHere);
    }

    protected void PlaySoundAtUnit(string? soundName)
    {
        if (itfObjRoot is null || string.IsNullOrEmpty(soundName) || soundName == Property.STR_ZERO) return;
        LogicUtility.PlayBattleAudio(soundName);
    }

    /// <summary>Run by the entity manager when it finally destroys the unit.</summary>
    public override void Destroy()
    {
        base.Destroy();
        itfAnimationSystem = null;
        itfMoveSystem = null;
        itfFSMSystem = null;
        itfFireSystem = null;
        itfSkillSystem = null;
        itfBuffSystem = null;
        itfDynPropert = null;
        listSearchMe?.Clear();
        listSearchMe = null;
        m_bDead = true;
        UnInitObjRoot();
        hpHud?.Destroy();
        hpHud = null;
    }
}
