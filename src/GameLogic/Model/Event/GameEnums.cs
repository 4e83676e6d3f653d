namespace IdleCity.GameLogic.Model.Event;

/// <summary>The columns of the language table; the current language is one of them.</summary>
public enum eLanguageCfg : byte
{
    ID = 0,
    CN = 1,
    EN = 2,
    TC = 3,
    KR = 4,
}

/// <summary>How much detail the city view shows, from the camera's height.</summary>
public enum ECityMapLod : byte
{
    None = 0,
    Lod1 = 1,
    Lod2 = 2,
    Lod3 = 3,
}

/// <summary>Which battle a unit belongs to: the idle fight around the city or a card battle.</summary>
public enum EBattleMgrType : byte
{
    City = 0,
    CardBattle = 1,
}

public enum eItemType : byte
{
    None = 0,
    Money = 1,
    SecondsMoney = 2,
    CardPoint = 3,
    SecondsCardPoint = 4,
    Card = 5,
    CardChip = 6,
    Box = 7,
}

public enum eItemTier : byte
{
    None = 0,
    White = 1,
    Green = 2,
    Blue = 3,
    Purple = 4,
    Orange = 5,
}

/// <summary>The guided tutorials; <see cref="Tutorail_Force"/> is the forced opening one.</summary>
public enum eTutType
{
    Tutorail_Force = 0,
    Tech_Unlock = 1,
    Tech_Click = 2,
    MainCity_LevelUp = 3,
    Card_Welcome = 4,
    Card_Battle_Start = 5,
    Card_StarUp = 6,
    Task_Unlock = 7,
    Card_Battle_Failure = 8,
    MainCity_Level2 = 9,
    MAX = 10,
    UNDEFINE = 11,
}

/// <summary>The light hints shown on the main screen.</summary>
public enum eWeakTutType
{
    NPC_Box = 0,
    Customer_Box = 1,
    MainCity_LevelUp = 2,
    Card_Formation = 3,
    Task_Reward = 4,
    Battle_Failure = 5,
    Tech_CanUse = 6,
    MAX = 7,
    UNDEFINE = 8,
}
