/*
 * Gives names to the column positions of the text data tables, so that reading code asks for a
 * column by name instead of by a bare number. Each enumeration belongs to the DataTableList entry
 * that carries its name as a string, and the two must agree: eCameraCfg ends at 12, so its entry
 * says 13. The numbers are written out, so a column put in the middle means renumbering the values
 * after it, changing the table source in the same order and raising the count in the list. A swap
 * of two columns leaves the count unchanged, so a count check cannot notice it.
 */
namespace IdleCity.GameLogic.Controller.Manager;

// The column enumerations of the data tables: one value per column, in column order, numbered from 0.
// A value is the column index handed to the row readers; the value count is the table's column count.

public enum eCameraCfg : byte
{
    ID = 0,
    Position = 1,
    Rotation = 2,
    FOV = 3,
    Clipping = 4,
    CameraMoveType = 5,
    CameraMoveRange = 6,
    Projectiion = 7,
    SLGCameraY = 8,
    SLGMoveLerpTime = 9,
    SLGRollSpeed = 10,
    SLGMouse = 11,
    SLGMouseUpForce = 12,
}

/// <summary>
/// The three StarRange, ProductResActorID and ProductArmyID groups are laid out at an even distance
/// of 3 from column 19. Group n starts at 19 + 3 * (n - 1), so group 3 starts at 25. A column added
/// inside one group breaks that spacing.
/// </summary>
public enum eBuildingGroupCfg : byte
{
    ID = 0,
    Desc = 1,
    BuildingGroupType = 2,
    CityBuldingLogicType = 3,
    BronPos = 4,
    UnlockHUDPos = 5,
    UpgradeHUDPos = 6,
    UpgradePanelPos = 7,
    BuildingBox = 8,
    Unlock = 9,
    Decoration = 10,
    SubBuilding1 = 11,
    SubBuilding2 = 12,
    SubBuilding3 = 13,
    Name = 14,
    Pic = 15,
    OrderPic = 16,
    OutputCD = 17,
    MaxLevel = 18,
    StarRange1 = 19,
    ProductResActorID1 = 20,
    ProductArmyID1 = 21,
    StarRange2 = 22,
    ProductResActorID2 = 23,
    ProductArmyID2 = 24,
    StarRange3 = 25,
    ProductResActorID3 = 26,
    ProductArmyID3 = 27,
    ProduceArmySFX = 28,
}

public enum eBuildingGroupLevelCfg : byte
{
    ID = 0,
    Star = 1,
    MaxStar = 2,
    StarNextLevel = 3,
    StarBeforeUIEffectIdex = 4,
    StarAfterUIEffectIdex = 5,
    ProgressRatio = 6,
    PreBuilding1 = 7,
    PreBuilding2 = 8,
    PreBuilding3 = 9,
    Wood = 10,
    Food = 11,
    Gold = 12,
    SuperStar = 13,
    StarMight = 14,
    OrderATK = 15,
    OrderHP = 16,
    SubBuildingNum = 17,
    ShowArmyID = 18,
}

public enum eBuildingSubViewCfg : byte
{
    ID = 0,
    Desc = 1,
    Prefab = 2,
    ActorID = 3,
    SubViewStarFX = 4,
    OrderProcessID = 5,
    ProduceProcessID = 6,
}

/// <summary>
/// Camera positions and tween times alternate as pairs, 10 with 11 and 12 with 13, rather than
/// standing as two runs.
/// </summary>
public enum eCityMapCfg : byte
{
    ID = 0,
    name = 1,
    Unlock = 2,
    UnlockOfficerBorn = 3,
    UnlockFriendBattlePos = 4,
    UnlockOrderQueue = 5,
    UnlockAniObj = 6,
    UnlockCamera = 7,
    UnlockNavmesh = 8,
    BattleOffset = 9,
    CameraPos1 = 10,
    CameraTweenTime1 = 11,
    CameraPos2 = 12,
    CameraTweenTime2 = 13,
}

/// <summary>
/// Animation slots count from 1 and fill the table to its end: slot n is column n + 9, so
/// Animation20 is 29. A further slot would be column 30 and would raise the table's count to 31.
/// </summary>
public enum eActorCfg : byte
{
    ID = 0,
    Desc = 1,
    Model = 2,
    Radius = 3,
    Scale = 4,
    ShowPosition = 5,
    ShowRotation = 6,
    ShowScale = 7,
    AgentType = 8,
    Speed = 9,
    Animation1 = 10,
    Animation2 = 11,
    Animation3 = 12,
    Animation4 = 13,
    Animation5 = 14,
    Animation6 = 15,
    Animation7 = 16,
    Animation8 = 17,
    Animation9 = 18,
    Animation10 = 19,
    Animation11 = 20,
    Animation12 = 21,
    Animation13 = 22,
    Animation14 = 23,
    Animation15 = 24,
    Animation16 = 25,
    Animation17 = 26,
    Animation18 = 27,
    Animation19 = 28,
    Animation20 = 29,
}

/// <summary>
/// Column 1 is Commit here, and Desc stands at 7, so code that takes column 1 for Desc in other
/// tables does not carry over.
/// </summary>
public enum eTechCfg : byte
{
    ID = 0,
    Commit = 1,
    Index = 2,
    NeedStar = 3,
    ShowCityhallLevel = 4,
    Icon = 5,
    Name = 6,
    Desc = 7,
    Effect = 8,
}

/// <summary>
/// Shares BaseEntityAttr, Skill, WarnRange and other names with eCardCfg, but at different
/// positions: WarnRange is 10 here and 17 there. Use the enumeration that belongs to the row being
/// read.
/// </summary>
public enum eArmyCfg : byte
{
    ID = 0,
    Desc = 1,
    ActorID = 2,
    Name = 3,
    LvText = 4,
    ArmyType = 5,
    EnemyType = 6,
    ProfessionPic = 7,
    BaseEntityAttr = 8,
    Skill = 9,
    WarnRange = 10,
    MoveRange = 11,
    BornFX = 12,
    DieSE = 13,
    DieFX = 14,
    EmojiID = 15,
}

/// <summary>
/// Rows are keyed by Key instead of ID, the only table here whose column 0 has another name.
/// </summary>
public enum eCommonCfg : byte
{
    Key = 0,
    Desc = 1,
    Value = 2,
}

public enum eBulletCfg : byte
{
    ID = 0,
    Desc = 1,
    BulletFX = 2,
    Speed = 3,
    InitAngle = 4,
    AngleSpeed = 5,
    DamageAreaType = 6,
    DamageAreaParam = 7,
    BulletSkillEffect = 8,
    BulletHitFX = 9,
}

public enum eSystemSwitchCfg : byte
{
    ID = 0,
    Desc = 1,
    Condition = 2,
}

public enum eProcessCfg : byte
{
    ID = 0,
    Desc = 1,
    WaitZoneSteps = 2,
    Steps = 3,
}

public enum eProcessStepCfg : byte
{
    ID = 0,
    Desc = 1,
    GuestActions = 2,
    NpcActions = 3,
    BuildingActions = 4,
    ProductActions = 5,
}

public enum eProcessActionCfg : byte
{
    ID = 0,
    Desc = 1,
    Method = 2,
}

public enum eCardCfg : byte
{
    ID = 0,
    Desc = 1,
    Name = 2,
    Title = 3,
    SourceText = 4,
    NewHeroStoryText = 5,
    HeadPic = 6,
    HalfPic = 7,
    FullPic = 8,
    FightActorID = 9,
    UIShowActorID = 10,
    Tier = 11,
    Profession = 12,
    Type = 13,
    BaseEntityAttr = 14,
    Skill = 15,
    OrderID = 16,
    WarnRange = 17,
    MoveRange = 18,
    BornFX = 19,
    DieSE = 20,
    DieFX = 21,
}

/// <summary>
/// Health, Attack and Defense sit at 2 to 4 here but at 4 to 6 in eCardStarCfg, so an index from
/// one reads a different column in the other.
/// </summary>
public enum eCardLevelCfg : byte
{
    ID = 0,
    Exp = 1,
    Health = 2,
    Attack = 3,
    Defense = 4,
}

public enum eCardStarCfg : byte
{
    ID = 0,
    Star = 1,
    Rank = 2,
    ItemCost = 3,
    Health = 4,
    Attack = 5,
    Defense = 6,
}

public enum eItemCfg : byte
{
    ID = 0,
    Commit = 1,
    Type = 2,
    ViewType = 3,
    Tier = 4,
    Icon = 5,
    Name = 6,
    Desc = 7,
    Index = 8,
    Effect = 9,
}

/// <summary>
/// Tier, Icon, Name and Desc keep the order they have in eItemCfg but start at 1 instead of 4.
/// </summary>
public enum eDropCfg : byte
{
    ID = 0,
    Tier = 1,
    Icon = 2,
    Name = 3,
    Desc = 4,
    RandomMode = 5,
    ItemDrop = 6,
}

public enum eTaskGroupCfg : byte
{
    ID = 0,
    Type = 1,
    SubType = 2,
    Group = 3,
    GroupIndex = 4,
    TargetType = 5,
    TaskNum = 6,
}

public enum eTaskCfg : byte
{
    ID = 0,
    Index = 1,
    ToTalIndex = 2,
    Target = 3,
    TargetNum1 = 4,
    TargetNum2 = 5,
    Desc = 6,
    DropID = 7,
}

/// <summary>
/// The order is attack, defence, health, unlike the card tables, which put health first.
/// </summary>
public enum eBaseEntityAttrCfg : byte
{
    ID = 0,
    Desc = 1,
    ATK = 2,
    DEF = 3,
    HP = 4,
}

/// <summary>
/// Comment is column 1, while Desc is column 25, next to Name and Icon at the end. The columns
/// whose names start with Bullet run together from 19 to 23.
/// </summary>
public enum eSkillCfg : byte
{
    ID = 0,
    Comment = 1,
    Type = 2,
    ActionKey = 3,
    FireFX = 4,
    HitFX = 5,
    FireSE = 6,
    AttackDurationTime = 7,
    AimCamp = 8,
    AimRange = 9,
    AimCount = 10,
    HitBoxType = 11,
    HitBoxParam = 12,
    Range = 13,
    PreCD = 14,
    CD = 15,
    SkillEffectDaly = 16,
    SkillEffect = 17,
    SkillEffectPro = 18,
    BulletID = 19,
    BulletFireTime = 20,
    BulletSpawnID = 21,
    BulletFireType = 22,
    BulletFireV = 23,
    Name = 24,
    Desc = 25,
    Icon = 26,
}

public enum eSkillEffectCfg : byte
{
    ID = 0,
    Desc = 1,
    EffectType = 2,
    SkillFactor = 3,
    SkillAbsoluteV = 4,
    DamageType = 5,
    BuffID = 6,
}

public enum eBuffCfg : byte
{
    ID = 0,
    Desc = 1,
    BuffType = 2,
    TimeType = 3,
    Lable = 4,
    OverLayType = 5,
    OverLayCount = 6,
    BuffValue = 7,
    IntervalTime = 8,
    Time = 9,
    Art1 = 10,
    Art2 = 11,
    Art3 = 12,
}

public enum eIdleOrderCfg : byte
{
    ID = 0,
    Desc = 1,
    GuestID = 2,
    ConditionBuildingGroupWeapon = 3,
    ConditionBuildingGroupEquip = 4,
    ConditionBuildingGroupSupport = 5,
    ResouceCompleteAddWeight = 6,
}

/// <summary>
/// Has the same first three columns and the same count of six as eCardFightLevelCfg, so a count
/// check cannot tell the two tables apart. They part at column 3: PassReward is 5 here and 3 there.
/// </summary>
public enum eIdleFightLevelCfg : byte
{
    ID = 0,
    ArmyGroupID = 1,
    BornGroup = 2,
    PowerFactor = 3,
    AttrFactor = 4,
    PassReward = 5,
}

public enum eCardFightLevelCfg : byte
{
    ID = 0,
    ArmyGroupID = 1,
    BornGroup = 2,
    PassReward = 3,
    AchieveReward = 4,
    FightRecommend = 5,
}

/// <summary>
/// Desc comes last here, after ArmyID, so column 1 holds data that other tables keep further along.
/// </summary>
public enum eArmyGroupCfg : byte
{
    ID = 0,
    ArmyID = 1,
    Desc = 2,
}

public enum eBuildingLogicMainCityHallCfg : byte
{
    ID = 0,
    UnlockBuildingGroup = 1,
    CardLvLimit = 2,
    SubViewPrefabChange = 3,
    DropID = 4,
    PreviewIcon = 5,
}

/// <summary>
/// Probability (4) and ShowTime (3) have bubble text counterparts at 7 and 8, in the opposite
/// order.
/// </summary>
public enum eEmojiCfg : byte
{
    ID = 0,
    Desc = 1,
    Interval = 2,
    ShowTime = 3,
    Probability = 4,
    TrainingEmojiTypes = 5,
    BubbleTextTypes = 6,
    BubbleTextProbability = 7,
    BubbleTextShowTime = 8,
}
