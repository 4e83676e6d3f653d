using IdleCity.Engine;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.View.Panel.CardBattle;

namespace IdleCity.GameLogic.Model.Battle;

/// <summary>The side of an <see cref="ArmyEntityBase"/>.</summary>
public enum eSide : byte
{
    None = 0,
    Blue = 1,
    Red = 2,
}

/// <summary>
/// A second soldier record with a screen-space hit-point bar (<see cref="ArmyHUDPanel"/>). No unit manager
/// creates it: the idle fight and the card battle fight with <see cref="BattleEntityBase"/> units only.
/// </summary>
public class ArmyEntityBase : Entity
{
    /// <summary>A scene object to face.</summary>
    public SceneObject? m_transLookAt;
    public Property? itfArmyPropert { get; set; }
    public bool m_bDead;
    public eSide m_side;
    public double cfgHP;
    public double m_hp;
    public double maxHP;
    public double cfgATK;
    public double m_atk;
    public float cfgSpeed;
    public float m_speed;
    public string? modelColor;
    public ArmyHUDPanel? itfhudPanel { get; set; }
    public bool m_bGotoDead;
    public float m_attackInterval;
    public float m_lastAttackTs;

    /// <summary>Registered under no key.</summary>
    public override string GetID() => string.Empty;
}
