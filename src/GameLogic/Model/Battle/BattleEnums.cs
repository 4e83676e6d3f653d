namespace IdleCity.GameLogic.Model.Battle;

/// <summary>The cells of a battle unit's dynamic row.</summary>
public enum eBattleDynPropert : byte
{
    ID = 0,
    EntityType = 1,
    Camp = 2,
    FormationIndex = 3,
    WarnRange = 4,
    MoveRange = 5,
    Radius = 6,
    BaseAtk = 7,
    BaseDef = 8,
    BaseHp = 9,
}

public enum eBattleEntityType : byte
{
    None = 0,
    CardHero = 1,
    Army = 2,
}

/// <summary>Camp A is the player's side, camp B the enemies.</summary>
public enum eBattleCamp : byte
{
    None = 0,
    CampA = 1,
    CampB = 2,
}

/// <summary>A formation slot: two in front, three behind.</summary>
public enum eBattleFormationIndex : byte
{
    None = 0,
    Front1 = 1,
    Front2 = 2,
    Back3 = 3,
    Back4 = 4,
    Back5 = 5,
}

/// <summary>Set on spawned enemies only.</summary>
public enum eEnemyType : byte
{
    None = 0,
    Normal = 1,
    Elite = 2,
    Boss = 3,
}

/// <summary>The style of a unit's hit-point display.</summary>
public enum eHpHudType : byte
{
    Soldier = 0,
    Enemy = 1,
    Elite = 2,
    Boss = 3,
}

/// <summary>The kind of unit a battle point or a spawn gate is for; also the Army table's ArmyType.</summary>
public enum eBattlePointType : byte
{
    None = 0,
    CardHero = 1,
    Soldier = 2,
    Tank = 3,
    Plane = 4,
}
