using System.Numerics;

namespace IdleCity.GameLogic.View.Widget;

public static class Vector2Extensions
{
    /// <summary>True when both components are finite (neither infinite nor NaN).</summary>
    public static bool IsFinite(this Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    public static bool IsFinite(this float f) => float.IsFinite(f);
}
