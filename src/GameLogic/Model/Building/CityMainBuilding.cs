using IdleCity.Engine;
using IdleCity.GameLogic.Model.Systems.EntitySystem;

namespace IdleCity.GameLogic.Model.Building;

/// <summary>The city hall: always born; its level drives the city's growth through the hall logic.</summary>
public sealed class CityMainBuilding : CityBuildingBase
{
    public override void InitSystem()
    {
        m_sysContainer?.CreateSystem<EnBornSystem>(this);
        m_sysContainer?.CreateSystem<EnBuildingGroupHudSystem>(this);
    }

    public override void Start() => m_sysContainer?.Start();

    public override void Awake(SceneObject? objRoot)
    {
        base.Awake(objRoot);
        m_bUpdate = true;
        m_bAwake = true;
    }
}
