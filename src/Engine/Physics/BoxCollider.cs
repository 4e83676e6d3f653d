/*
 * Clips the local ray against the box's three pairs of parallel faces, keeping the latest entry
 * and the earliest exit; the ray misses once entry passes exit.
 */
using System.Numerics;

namespace IdleCity.Engine.Physics;
/// <summary>An axis-aligned box in the object's local space, by centre and full size.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    protected override bool RaycastLocal(Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        var min = Center - Size / 2f;
        var max = Center + Size / 2f;
        var tNear = float.NegativeInfinity;
        var tFar = float.PositiveInfinity;
        normal = Vector3.Zero;
        t = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = dir[axis];
            // A ray parallel to this pair of faces never crosses them, and dividing by d could
            // give NaN, so the origin's place between them decides.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            // The last face entered gives the normal: from x = -5 along +x, a unit box at zero
            // gives t1 = 4.5 and normal (-1, 0, 0).
            if (t1 > tNear)
            {
                tNear = t1;
                normal = Vector3.Zero;
                normal[axis] = sign;
            }
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar) return false;
        }
        if (tFar < 0f) return false;
        t = MathF.Max(tNear, 0f);
        if (tNear < 0f) normal = -Vector3.Normalize(dir);
        return true;
    }
}
