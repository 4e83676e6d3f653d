/*
 * Solves the quadratic for where the local ray meets the sphere, in units of the unnormalised
 * direction: with radius 0.5, origin z = -2 and direction z = 1, the roots are 1.5 and 2.5, and t
 * is 1.5.
 */
using System.Numerics;

namespace IdleCity.Engine.Physics;
/// <summary>A sphere in the object's local space (a non-uniform scale makes it an ellipsoid).</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    protected override bool RaycastLocal(Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        var oc = origin - Center;
        var a = Vector3.Dot(dir, dir);
        var b = Vector3.Dot(oc, dir);
        var c = Vector3.Dot(oc, oc) - Radius * Radius;
        var disc = b * b - a * c;
        if (disc < 0f) return false;
        var root = MathF.Sqrt(disc);
        var t0 = (-b - root) / a;
        var t1 = (-b + root) / a;
        if (t1 < 0f) return false;
        // A negative near root with a far root ahead means the ray starts inside.
        t = t0 >= 0f ? t0 : 0f;
        var p = origin + dir * t;
        normal = t0 >= 0f ? Vector3.Normalize(p - Center) : -Vector3.Normalize(dir);
        return true;
    }
}
