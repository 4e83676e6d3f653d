using System.Numerics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Physics;
/// <summary>
/// A shape that ray casts can hit, on its object's layer. Shapes are tested in the object's local space, so the
/// object's position, rotation and scale all apply.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>The current loop's colliders that are enabled and active, in the order they were enabled.</summary>
    public static IReadOnlyList<Collider> All => EngineLoop.Current.World.Colliders;

    /// <summary>The nearest hit of a world ray within <paramref name="maxDistance"/>, or null.</summary>
    public RaycastHit? Raycast(Ray worldRay, float maxDistance)
    {
        var toLocal = Transform.WorldToLocalMatrix;
        var localOrigin = Vector3.Transform(worldRay.Origin, toLocal);
        var localDir = Vector3.TransformNormal(worldRay.Direction, toLocal);
        if (localDir.LengthSquared() < 1e-20f) return null;
        if (!RaycastLocal(localOrigin, localDir, out var t, out var localNormal)) return null;

        // The local parameter t is shared by both spaces because the direction was transformed unnormalised.
        var point = worldRay.Origin + worldRay.Direction * t;
        var distance = t;
        if (distance < 0f || distance > maxDistance) return null;
        var normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
        normal = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : -worldRay.Direction;
        return new RaycastHit(this, point, distance, normal);
    }

    /// <summary>
    /// Intersects the local ray <c>origin + dir * t</c> (dir not normalised) with the shape; the smallest t &gt;= 0.
    /// A ray starting inside a solid shape hits at t = 0.
    /// </summary>
    protected abstract bool RaycastLocal(Vector3 origin, Vector3 dir, out float t, out Vector3 normal);

    protected internal override void OnEnable() => SceneObject.Loop.World.Colliders.Add(this);

    protected internal override void OnDisable() => SceneObject.Loop.World.Colliders.Remove(this);
}
