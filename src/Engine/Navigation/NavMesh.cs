using System.Numerics;

namespace IdleCity.Engine.Navigation;
/// <summary>
/// Path queries on the active navigation surfaces of the current loop. An end point is taken onto the mesh when
/// it lies within <see cref="QueryExtentXZ"/> across and <see cref="QueryExtentY"/> in height of an agent type's
/// surface. Main thread only; queries allocate nothing once their path object has grown.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    /// <summary>How far across the ground plane an end point may lie from the mesh.</summary>
    public const float QueryExtentXZ = 2f;

    /// <summary>How far above or below the mesh an end point may lie (flyers ask at their flying height).</summary>
    public const float QueryExtentY = 8f;

    private static List<NavMeshSurface> Surfaces => EngineLoop.Current.World.NavSurfaces;

    /// <summary>The surfaces path queries see now, in the order they were enabled.</summary>
    public static IReadOnlyList<NavMeshSurface> ActiveSurfaces => Surfaces;

    /// <summary>
    /// Finds a path from <paramref name="start"/> to <paramref name="end"/> for the agent type, over polygons whose
    /// area is in <paramref name="areaMask"/>. True with a complete path and its corners (start and end included);
    /// false with <see cref="NavPathStatus.Invalid"/> and no corners when an end is off the mesh or the ends are
    /// not connected.
    /// </summary>
    public static bool CalculatePath(Vector3 start, Vector3 end, int agentTypeId, int areaMask, NavMeshPath path)
    {
        path.Clear();
        foreach (var surface in Surfaces)
        {
            if (surface.AgentTypeId != agentTypeId) continue;
            var data = surface.Data;
            var startPoly = data.FindNearest(start, QueryExtentXZ, QueryExtentY, areaMask, out var from);
            if (startPoly < 0) continue;
            var endPoly = data.FindNearest(end, QueryExtentXZ, QueryExtentY, areaMask, out var to);
            if (endPoly < 0) continue;
            if (data.PathFinder.FindPath(startPoly, from, endPoly, to, areaMask, path)) return true;
        }
        return false;
    }

    /// <summary>The path query with the agent type and areas of <paramref name="filter"/>.</summary>
    public static bool CalculatePath(Vector3 start, Vector3 end, NavMeshQueryFilter filter, NavMeshPath path) =>
        CalculatePath(start, end, filter.AgentTypeId, filter.AreaMask, path);

    /// <summary>The nearest point on the agent type's active meshes within <paramref name="maxDistance"/>; false when none is that close.</summary>
    public static bool SamplePosition(Vector3 point, out Vector3 hit, float maxDistance, int agentTypeId, int areaMask = AllAreas)
    {
        hit = point;
        var found = false;
        var best = float.MaxValue;
        foreach (var surface in Surfaces)
        {
            if (surface.AgentTypeId != agentTypeId) continue;
            if (surface.Data.FindNearest(point, maxDistance, maxDistance, areaMask, out var candidate) < 0) continue;
            var d = Vector3.DistanceSquared(candidate, point);
            if (d > maxDistance * maxDistance || d >= best) continue;
            best = d;
            hit = candidate;
            found = true;
        }
        return found;
    }

    internal static void Register(NavMeshSurface surface)
    {
        var surfaces = surface.SceneObject.Loop.World.NavSurfaces;
        if (!surfaces.Contains(surface)) surfaces.Add(surface);
    }

    internal static void Unregister(NavMeshSurface surface) => surface.SceneObject.Loop.World.NavSurfaces.Remove(surface);
}
