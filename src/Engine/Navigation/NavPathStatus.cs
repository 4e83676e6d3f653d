namespace IdleCity.Engine.Navigation;
public enum NavPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete = 0,

    /// <summary>No path: an end lies off the mesh, or the two ends are not connected. The path has no corners.</summary>
    Invalid = 2,
}
