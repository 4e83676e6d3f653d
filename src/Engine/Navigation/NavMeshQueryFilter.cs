namespace IdleCity.Engine.Navigation;

/// <summary>What a path query may walk on: the agent type's surfaces, over the areas in the mask.</summary>
public struct NavMeshQueryFilter
{
    public int AgentTypeId;
    public int AreaMask;

    public NavMeshQueryFilter(int agentTypeId, int areaMask = NavMesh.AllAreas)
    {
        AgentTypeId = agentTypeId;
        AreaMask = areaMask;
    }
}
