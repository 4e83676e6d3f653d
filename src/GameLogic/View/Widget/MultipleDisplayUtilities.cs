using System.Numerics;
using IdleCity.Engine.UI;

namespace IdleCity.GameLogic.View.Widget;

public static class MultipleDisplayUtilities
{
    /// <summary>The pointer position of a drag event; one display, so it is always known.</summary>
    public static bool GetRelativeMousePositionForDrag(PointerEventData eventData, ref Vector2 position)
    {
        position = eventData.Position;
        return true;
    }
}
