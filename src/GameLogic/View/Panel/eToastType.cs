namespace IdleCity.GameLogic;

/// <summary>Kinds of toast line; only the text kind is ever shown.</summary>
public enum eToastType
{
    TxtItem = 0,
    PowerItem = 1,
}
