namespace IdleCity.GameLogic.Model.Battle;

public enum eSkillType : byte
{
    None = 0,
    Attack = 1,
    Active = 2,
    Passive = 3,
    MAX = 4,
}

/// <summary>The shape a skill hits: around or ahead of the attacker ("Me"), or around the target.</summary>
public enum eBattleHitBoxType : byte
{
    None = 0,
    RectMe = 1,
    SectorMe = 2,
    CircleMe = 3,
    RectTarget = 4,
    SectorTarget = 5,
    CircleTarget = 6,
    MAX = 7,
}

public enum eBattleSearchTargetType : byte
{
    None = 0,
    Near = 1,
    Random = 2,
    MAX = 3,
}

/// <summary>How a skill fires its bullets: at its target, at a fresh target, or as a fan ahead.</summary>
public enum eBulletFireType : byte
{
    None = 0,
    Lock = 1,
    Missile = 2,
    Shot = 3,
    MAX = 4,
}

public enum eBuffType
{
    None = 0,
    Damage = 1,
    Shield = 101,
    Dizzy = 102,
    Atk = 1001,
    Def = 1002,
    Hp = 1003,
    MAX = 100001,
}
