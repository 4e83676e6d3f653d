namespace IdleCity.GameLogic.View.Panel;

/// <summary>Kinds of toast line: a text line, or a power-up line with an arrow.</summary>
public enum ToastItemType
{
    TxtItem = 0,
    PowerItem = 1,
}
