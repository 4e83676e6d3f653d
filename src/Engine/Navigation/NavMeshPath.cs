using System.Numerics;

namespace IdleCity.Engine.Navigation;
/// <summary>
/// The answer of a path query, made once and reused for every query, so that asking allocates nothing once its
/// corner buffer is large enough. Corners run from the start to the end, both included, on the mesh.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] _corners = new Vector3[16];

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;
    public int CornerCount { get; private set; }

    /// <summary>The corners of the last query; valid until the next one.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    public Vector3 GetCorner(int index) =>
        (uint)index < (uint)CornerCount ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Copies the corners into <paramref name="results"/> (as many as fit) and returns how many there are.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        Corners[..Math.Min(CornerCount, results.Length)].CopyTo(results);
        return CornerCount;
    }

    /// <summary>The corners as a new array (allocates; for callers that keep them).</summary>
    public Vector3[] ToArray() => Corners.ToArray();

    /// <summary>Length of the corner polyline.</summary>
    public float Length()
    {
        var sum = 0f;
        for (var i = 1; i < CornerCount; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
        return sum;
    }

    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
    }

    internal void EnsureCapacity(int count)
    {
        if (_corners.Length < count) Array.Resize(ref _corners, Math.Max(count, _corners.Length * 2));
    }

    internal void Set(int index, Vector3 corner) => _corners[index] = corner;

    internal void Truncate(int count) => CornerCount = count;

    internal void Add(Vector3 corner) => _corners[CornerCount++] = corner;

    /// <summary>Adds a corner unless it repeats the previous one (an apex can be reached twice by the funnel).</summary>
    internal void AddDistinct(Vector3 corner)
    {
        if (CornerCount > 0 && NavGeometry.SameXZ(_corners[CornerCount - 1], corner)) return;
        _corners[CornerCount++] = corner;
    }
}
