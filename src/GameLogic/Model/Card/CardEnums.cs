/*
 * Numbers a card's dynamic cells and the table codes that Card casts directly, with None for a
 * missing row.
 */
namespace IdleCity.GameLogic.Model;

/// <summary>The cells of a card's dynamic row.</summary>
public enum eCardDynPropert : uint
{
    ID = 0,
    Level = 1,
    Star = 2,
    /// <summary>
    /// 1 when owned; levelling and starring up both require it.
    /// </summary>
    Obtain = 3,
    Awake = 4,
}

public enum eCardTier : byte
{
    None = 0,
    White = 1,
    Green = 2,
    Blue = 3,
    Purple = 4,
    Orange = 5,
}

public enum eCardType : byte
{
    None = 0,
    Soldier = 1,
    Tank = 2,
    Helicopter = 3,
}

public enum eCardProfessionType : byte
{
    None = 0,
    Attacker = 1,
    Shield = 2,
}
