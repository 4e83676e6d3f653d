using System.Numerics;

namespace IdleCity.Engine.Navigation;
/// <summary>
/// A simple walker on the navigation mesh. While enabled it keeps its object on the mesh: placed onto it when
/// enabled or warped, walked along the path to its destination at <see cref="Speed"/>, and put back onto it when
/// other code moves it off. It does no avoidance between agents.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public int AgentTypeId;
    public float Radius = 0.5f;
    public float Speed = 3.5f;
    public int AreaMask = NavMesh.AllAreas;

    private readonly NavMeshPath _path = new();
    private int _nextCorner;

    /// <summary>The destination last set; the agent's position when none is.</summary>
    public Vector3 Destination { get; private set; }

    public bool HasPath { get; private set; }

    /// <summary>Distance still to walk along the path; 0 without one.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>True when the agent stands on its agent type's mesh.</summary>
    public bool IsOnNavMesh { get; private set; }

    public bool IsStopped { get; set; }

    public NavMeshPath Path => _path;

    /// <summary>Moves the agent to <paramref name="position"/> (onto the mesh when near one) without walking, dropping any path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        IsOnNavMesh = NavMesh.SamplePosition(position, out var onMesh, NavMesh.QueryExtentY, AgentTypeId, AreaMask);
        Transform.Position = IsOnNavMesh ? onMesh : position;
        Destination = Transform.Position;
        return IsOnNavMesh;
    }

    /// <summary>Plans a path from where the agent stands; false (and no path) when the destination cannot be reached.</summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        if (!IsActiveAndEnabled || !NavMesh.CalculatePath(Transform.Position, target, AgentTypeId, AreaMask, _path))
        {
            HasPath = false;
            RemainingDistance = 0f;
            return false;
        }
        HasPath = true;
        _nextCorner = 1;
        RemainingDistance = _path.Length();
        return true;
    }

    public void ResetPath()
    {
        HasPath = false;
        RemainingDistance = 0f;
        _path.Clear();
    }

    protected internal override void OnEnable() => Warp(Transform.Position);

    protected internal override void OnDisable()
    {
        HasPath = false;
        RemainingDistance = 0f;
    }

    protected internal override void Update()
    {
        if (HasPath)
        {
            if (!IsStopped) Walk(Speed * Time.DeltaTime);
            return;
        }
        IsOnNavMesh = NavMesh.SamplePosition(Transform.Position, out var onMesh, NavMesh.QueryExtentY, AgentTypeId, AreaMask);
        if (IsOnNavMesh && !NavGeometry.SameXZ(onMesh, Transform.Position)) Transform.Position = onMesh;
    }

    private void Walk(float step)
    {
        var position = Transform.Position;
        var corners = _path.Corners;
        while (step > 0f && _nextCorner < corners.Length)
        {
            var target = corners[_nextCorner];
            var distance = Vector3.Distance(position, target);
            if (distance > step)
            {
                position += (target - position) * (step / distance);
                break;
            }
            position = target;
            step -= distance;
            _nextCorner++;
        }
        Transform.Position = position;
        if (_nextCorner >= corners.Length)
        {
            HasPath = false;
            RemainingDistance = 0f;
            return;
        }
        var remaining = Vector3.Distance(position, corners[_nextCorner]);
        for (var i = _nextCorner + 1; i < corners.Length; i++) remaining += Vector3.Distance(corners[i - 1], corners[i]);
        RemainingDistance = remaining;
    }
}
