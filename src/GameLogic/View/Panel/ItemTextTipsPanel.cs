using System.Numerics;

namespace IdleCity.GameLogic;

/// <summary>The short text tip of an item, placed at a world point plus an offset.</summary>
public sealed class ItemTextTipsPanel : BasePanel
{
    public static Item? itfItem;
    public static Vector3 itfDesPos;
    public static Vector2 itfOffest;
}
