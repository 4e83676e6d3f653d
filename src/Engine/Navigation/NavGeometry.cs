using System.Numerics;

namespace IdleCity.Engine.Navigation;
/// <summary>
/// Plane geometry of the navigation, on the ground plane (x, z) seen from above: x to the right, z up the page,
/// so a positive cross product means "to the left" (counter-clockwise).
/// </summary>
internal static class NavGeometry
{
    public const float Epsilon = 1e-6f;

    /// <summary>Cross product of (b - a) and (c - a) on the ground plane: positive when c is left of a→b.</summary>
    public static float Cross(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    public static bool SameXZ(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz < 1e-10f;
    }

    public static float DistanceXZSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>The point of segment a-b nearest to p on the ground plane, with its height along the segment.</summary>
    public static Vector3 ClosestOnSegmentXZ(Vector3 p, Vector3 a, Vector3 b)
    {
        var abx = b.X - a.X;
        var abz = b.Z - a.Z;
        var len2 = abx * abx + abz * abz;
        var t = len2 > Epsilon ? ((p.X - a.X) * abx + (p.Z - a.Z) * abz) / len2 : 0f;
        t = Math.Clamp(t, 0f, 1f);
        return Vector3.Lerp(a, b, t);
    }
}
