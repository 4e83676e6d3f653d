using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Physics;
/// <summary>Ray casts against the enabled colliders of the current loop.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>The nearest hit within <paramref name="maxDistance"/> (may be infinite) on the layers of <paramref name="layerMask"/>, or null.</summary>
    public static RaycastHit? Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        RaycastHit? best = null;
        foreach (var hit in Candidates(ray, maxDistance, layerMask))
            if (best is null || hit.Distance < best.Value.Distance) best = hit;
        return best;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var found = Raycast(ray, maxDistance, layerMask);
        hit = found.GetValueOrDefault();
        return found is not null;
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var hits = Candidates(ray, maxDistance, layerMask).ToList();
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    private static IEnumerable<RaycastHit> Candidates(Ray ray, float maxDistance, int layerMask)
    {
        // A copy: a handler reached through a hit may enable or disable colliders.
        foreach (var collider in Collider.All.ToArray())
        {
            if (!collider.IsActiveAndEnabled) continue;
            if (!Layers.InMask(collider.SceneObject.Layer, layerMask)) continue;
            if (collider.Raycast(ray, maxDistance) is { } hit) yield return hit;
        }
    }
}
