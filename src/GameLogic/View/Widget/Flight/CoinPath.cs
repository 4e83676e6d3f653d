using System.Numerics;
using IdleCity.Engine.UI;

namespace IdleCity.GameLogic.View.Widget.Flight;

/// <summary>The bend points of a coin's curved path, shared by both coin-flight controls.</summary>
public static class CoinPath
{
    private const float Epsilon = 1e-4f;

    /// <summary>
    /// The two points on the perpendicular bisector of start-end, <paramref name="distance"/> from its midpoint on
    /// either side (only x and y are used; the first has the larger x, or on a vertical bisector the larger y).
    /// A flat segment gives the points straight above and below the midpoint, a segment of no length the
    /// midpoint twice, so a path never holds infinities or NaN.
    /// </summary>
    public static List<Vector3> Cal(Vector3 startPos, Vector3 endPos, float distance)
    {
        var mx = (startPos.X + endPos.X) / 2f;
        var my = (startPos.Y + endPos.Y) / 2f;
        var dx = endPos.X - startPos.X;
        var dy = endPos.Y - startPos.Y;
        if (MathF.Abs(dx) < Epsilon && MathF.Abs(dy) < Epsilon) return [new(mx, my, 0f), new(mx, my, 0f)];
        if (MathF.Abs(dy) < Epsilon) return [new(mx, my + distance, 0f), new(mx, my - distance, 0f)];
        if (MathF.Abs(dx) < Epsilon) return [new(mx + distance, my, 0f), new(mx - distance, my, 0f)];
        var a = -1f / (dy / dx);
        var off = distance / MathF.Sqrt(a * a + 1f);
        var b = my - a * mx;
        return [new(mx + off, a * (mx + off) + b, 0f), new(mx - off, a * (mx - off) + b, 0f)];
    }

    /// <summary>Sets the four points of a coin's path: start, two pulls 0.7 of the way towards the bend point, end.</summary>
    public static void SetPoints(TweenPath path, Vector3 start, Vector3 bend, Vector3 end)
    {
        while (path.Points.Count < 4) path.Points.Add(Vector3.Zero);
        path.Points[0] = start;
        path.Points[1] = start + 0.7f * (bend - start);
        path.Points[2] = end + 0.7f * (bend - end);
        path.Points[3] = end;
        path.RebuildPath();
    }
}
