using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Orders;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// Owns the global systems (those not attached to an entity) and forwards the manager lifecycle to them in
/// creation order. Its Awake runs while the managers created after it do not exist yet, so a global system's
/// Awake may use only the managers created before this one; the rest belongs in its Start.
/// </summary>
public sealed class GlobalSystemManager : BaseManger
{
    private SystemContainer? m_sysContainer;

    public SystemContainer? itfSysContainer => m_sysContainer;

    public override void Awake()
    {
        if (m_sysContainer is null)
        {
            m_sysContainer = new SystemContainer();
            m_sysContainer.Awake();
            // The frame counter stays last: the other global systems come before it, in their fixed order.
            m_sysContainer.CreateSystem<GInputSystem>(this);
            m_sysContainer.CreateSystem<GLoginSystem>(this);
            m_sysContainer.CreateSystem<GOrderSystem>(this);
            m_sysContainer.CreateSystem<GSwitchSystem>(this);
            m_sysContainer.CreateSystem<GTaskSystem>(this);
            m_sysContainer.CreateSystem<GDropItemSystem>(this);
            m_sysContainer.CreateSystem<GMainCityLogicSystem>(this);
            m_sysContainer.CreateSystem<GGotoBuildingSystem>(this);
            m_sysContainer.CreateSystem<GTechSystem>(this);
            m_sysContainer.CreateSystem<GTutorialSystem>(this);
            m_sysContainer.CreateSystem<GHpFlowSystem>(this);
            m_sysContainer.CreateSystem<GGlodFlowSystem>(this);
            m_sysContainer.CreateSystem<GSdkLogicSystem>(this);
            m_sysContainer.CreateSystem<GFormationSys>(this);
            m_sysContainer.CreateSystem<GCardBattleSystem>(this);
            m_sysContainer.CreateSystem<GGlobalDataSystem>(this);
        }
        m_bUpdate = true;
        m_bLateUpdate = true;
    }

    public override void Start() => m_sysContainer?.Start();

    public override void Update()
    {
        if (m_bUpdate) m_sysContainer?.Update();
    }

    public override void LateUpdate()
    {
        if (m_bLateUpdate) m_sysContainer?.LateUpdate();
    }

    /// <summary>Destroys the systems in their creation order.</summary>
    public override void Destroy() => m_sysContainer?.Destroy();
}
