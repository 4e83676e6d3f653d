namespace IdleCity.GameLogic.Model;

/// <summary>Which detail view a tapped item opens.</summary>
public enum eItemViewType : byte
{
    None = 0,
    TipsPanel = 1,
    TipsText = 2,
}
