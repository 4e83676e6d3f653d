namespace IdleCity.GameLogic.Model.Tasks;

public enum eTaskType : byte
{
    None = 0,
    Main = 1,
    Daily = 2,
}

public enum eTaskSubType : byte
{
    Default = 0,
    Main = 1,
    Side = 2,
}

/// <summary>What a task counts; shared by every task of its group.</summary>
public enum eTaskTargetType : byte
{
    None = 0,
    BuildingLevel = 1,
    IdleBattleLevel = 2,
    CardLevel = 3,
    TechActive = 4,
    CardBattleLevel = 5,
    CardStar = 6,
    GuestServedNum = 7,
    OrderCompletedNum = 8,
    TipMoneyCollectedNum = 9,
    MoneyCollectedNum = 10,
    BuildingTotalLevel = 11,
}
