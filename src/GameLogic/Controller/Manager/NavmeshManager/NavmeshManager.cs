using System.Collections;
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Navigation;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// The navigation agent types by name, and the city's navigation root: made once from a template when the
/// city is first entered, kept across scene loads, one child mesh per age of which one is active.
/// </summary>
public sealed class NavmeshManager : BaseManger
{
    public const string CITY_SCENE = "Varnum";

    public readonly Dictionary<string, int> m_dicAgentTypeID = new(StringComparer.Ordinal);
    public readonly List<SceneObject> m_listCityNavmesh = [];
    public SceneObject? m_cityNavmesh;

    public override IEnumerator InitialAsync()
    {
        m_dicAgentTypeID.Clear();
        for (var i = 0; i < NavigationSettings.Count; i++)
        {
            var type = NavigationSettings.ByIndex(i);
            m_dicAgentTypeID[NavigationSettings.NameOf(type.Id)] = type.Id;
        }
        yield return null;
    }

    public int GetAgentTypeID(string agentType)
    {
        if (m_dicAgentTypeID.TryGetValue(agentType, out var id)) return id;
        LogManager.LogError("GetAgentTypeID error, cannot find [" + agentType + "]");
        return 0;
    }

    public IEnumerator GenerateCityNavmesh(string strSceneName, string navmeshAssetName)
    {
        if (strSceneName != CITY_SCENE || m_cityNavmesh is not null) yield break;
        var load = ResourceManager.LoadAssetAsync(this, ResDef.STR_PATH_NAVMESH_PREFAB + navmeshAssetName + ".prefab");
        yield return load;
        if (load.asset is not Template template) yield break;
        var request = template.InstantiateAsync();
        yield return request;
        m_listCityNavmesh.Clear();
        if (request.Result is { } root)
        {
            root.Name = "CityNavmeshRoot";
            root.KeepAcrossSceneLoads();
            m_cityNavmesh = root;
            foreach (var child in root.Transform.Children) m_listCityNavmesh.Add(child.SceneObject);
        }
        else
        {
            LogManager.LogError("NavmeshManager GenerateCityNavmesh error, cannot InstantiateAsync gameObject [NavmeshRoot]");
        }
    }

    /// <summary>Makes the named age mesh the only active one; an unknown name keeps the current mesh.</summary>
    public void ActiveCityNavmesh(string navmeshName)
    {
        if (m_listCityNavmesh.Count == 0) return;
        var target = m_listCityNavmesh.LastOrDefault(c => c.Name == navmeshName);
        if (target is null)
        {
            LogManager.LogError("ActiveCityNavmesh error, cannot find gameobject name [" + navmeshName + "]");
            return;
        }
        foreach (var child in m_listCityNavmesh) LogicUtility.SetActive(child, child == target);
    }

    /// <summary>
    /// The ground the active age's walkers may reach, in world x and z: the town as far as it stands in that
    /// age. Null before the city's meshes are loaded.
    /// </summary>
    public (Vector2 Min, Vector2 Max)? ActiveCityExtent()
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var child in m_listCityNavmesh)
        {
            if (!child.ActiveSelf) continue;
            foreach (var surface in child.GetComponentsInChildren<NavMeshSurface>())
                foreach (var local in surface.Points)
                {
                    var p = surface.Transform.TransformPoint(local);
                    min = Vector2.Min(min, new Vector2(p.X, p.Z));
                    max = Vector2.Max(max, new Vector2(p.X, p.Z));
                }
        }
        return min.X <= max.X && min.Y <= max.Y ? (min, max) : null;
    }

    public override void Destroy()
    {
        if (m_cityNavmesh is not null) SceneObject.Destroy(m_cityNavmesh);
        m_cityNavmesh = null;
        m_listCityNavmesh.Clear();
    }
}
