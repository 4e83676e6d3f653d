using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building.ProcessEntity;

namespace IdleCity.GameLogic.Model.Systems.EntitySystem;

/// <summary>One idle state of an officer.</summary>
public abstract class IdleStateBase
{
    public Entity? m_entity;
    public bool itfActive;

    public virtual void Init(Entity? owner) => m_entity = owner;

    public virtual void Destroy() => m_entity = null;

    public virtual void Enter(tagBaseEvent? baseEvent) { }

    public virtual void Exit() { }

    public virtual void Update() { }

    /// <summary>
    /// A born officer takes the nearest pending call: it writes itself into the call, takes the caller's order
    /// id and starts working. The call leaves the pending list as it is taken, so no call goes to two officers.
    /// </summary>
    protected void CheckCallCommand()
    {
        if (m_entity is not CityOfficer { itfBorned: true } officer) return;
        var command = KernelUtility.GetManager<CityProcessEntityManager>()?.GetBestCallNpcCommand(officer.position);
        if (command is null) return;
        command.officer = officer;
        officer.SetCurrentOrderID(command.orderID);
        officer.GetSystem<EnProcessStateMachineSystem>()?.ChangeStateImmediate<IdleStateWorking>(null, false);
    }

    /// <summary>Takes an officer point of the city map for the officer; null without the map or a free point.</summary>
    protected static PData? UseOfficerPos(CityOfficer officer, out bool hasMap)
    {
        var map = KernelUtility.GetManager<CityMapManager>();
        hasMap = map is not null;
        return map?.UseOfficerPos(officer.GetID());
    }

    protected static void RecoverOfficerPos(CityOfficer officer) =>
        KernelUtility.GetManager<CityMapManager>()?.RecoverOfficerPos(officer.GetID());
}
