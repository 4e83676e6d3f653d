using System.Numerics;

namespace IdleCity.GameLogic.Model.Battle;

// Hit areas on the ground plane: the y coordinates of every point and direction are ignored.
public static partial class BattleHelper
{
    /// <summary>A direction shorter than this counts as none.</summary>
    private const float NormaliseThreshold = 1e-5f;

    internal static float SqrDistanceXZ(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return dx * dx + dz * dz;
    }

    public static float GetDistance(Vector3 startPos, Vector3 targetPos) => MathF.Sqrt(SqrDistanceXZ(startPos, targetPos));

    public static bool InRange(Vector3 startPos, Vector3 targetPos, float range) => SqrDistanceXZ(startPos, targetPos) <= range * range;

    public static bool IsPointInCircle(Vector3 center, float radius, Vector3 point) => GetDistance(center, point) <= radius;

    /// <summary>
    /// A rectangle centred on <paramref name="center"/>, <paramref name="length"/> long along the forward and
    /// <paramref name="width"/> wide across it, edges included; with no forward every point is inside.
    /// </summary>
    public static bool IsPointInRectangle(Vector3 center, Vector3 forward, float length, float width, Vector3 point)
    {
        var f = FlatNormal(forward);
        var r = FlatNormal(Vector3.Cross(Vector3.UnitY, f));
        var d = new Vector3(point.X - center.X, 0f, point.Z - center.Z);
        var across = Vector3.Dot(d, r);
        var along = Vector3.Dot(d, f);
        return across >= -width / 2f && across <= width / 2f && along >= -length / 2f && along <= length / 2f;
    }

    /// <summary>
    /// A sector of <paramref name="radius"/> around <paramref name="center"/>, <paramref name="angle"/> degrees
    /// wide around the forward. A point on the centre itself is inside: the attacker's own spot is always in
    /// its reach.
    /// </summary>
    public static bool IsPointInSector(Vector3 center, Vector3 forward, float radius, float angle, Vector3 point)
    {
        var d = new Vector3(point.X - center.X, 0f, point.Z - center.Z);
        var length = d.Length();
        if (length > radius) return false;
        if (length <= NormaliseThreshold) return true;
        var f = FlatNormal(forward);
        var u = d / length;
        var dot = Math.Clamp(Vector3.Dot(f, u), -1f, 1f);
        return MathF.Acos(dot) <= angle / 2f * (MathF.PI / 180f);
    }

    /// <summary>
    /// A circle on the ground plane that holds every point of a rectangle (<paramref name="length"/> by
    /// <paramref name="width"/> about <paramref name="center"/>) or of a sector or circle of
    /// <paramref name="radius"/>: the reach within which a hit area's units are looked for. Infinite for a
    /// rectangle without a forward, which holds every point.
    /// </summary>
    internal static float RectangleReach(Vector3 forward, float length, float width) =>
        FlatNormal(forward) == Vector3.Zero ? float.PositiveInfinity : MathF.Sqrt(length * length + width * width) / 2f;

    /// <inheritdoc cref="RectangleReach"/>
    internal static float SectorReach(float radius) => MathF.Max(radius, NormaliseThreshold);

    private static Vector3 FlatNormal(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        var length = flat.Length();
        return length <= NormaliseThreshold ? Vector3.Zero : flat / length;
    }

    /// <summary>
    /// How far a unit at <paramref name="p"/> steps off a neighbour it overlaps on the ground plane: half the
    /// overlap of their radii, away from the neighbour (along +x when they stand on the same spot).
    /// </summary>
    public static Vector3 SeparationPush(Vector3 p, float radius, Vector3 other, float otherRadius)
    {
        var away = new Vector3(p.X - other.X, 0f, p.Z - other.Z);
        var distance = away.Length();
        var overlap = radius + otherRadius - distance;
        if (overlap <= 0f) return Vector3.Zero;
        var dir = distance <= NormaliseThreshold ? Vector3.UnitX : away / distance;
        return dir * (overlap * 0.5f);
    }
}
