/*
 * Enter puts the officer straight onto a reserved point, Update looks for a call, and Exit gives
 * the point back.
 */
using System.Numerics;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Model.Building.ProcessEntity;

namespace IdleCity.GameLogic.Model.Systems.EntitySystem;

/// <summary>The officer's first state: it stands at an officer point and waits for a call.</summary>
public sealed class IdleStateNpcBorn : IdleStateBase
{
    public override void Enter(tagBaseEvent? baseEvent)
    {
        if (m_entity is not CityOfficer officer) return;
        var point = UseOfficerPos(officer, out var hasMap);
        // Without a map the officer stays where it is; with a map but no free point it goes to the
        // zero vector.
        if (!hasMap) return;
        officer.position = point?.pos ?? Vector3.Zero;
        officer.eulerAngles = point?.angle ?? Vector3.Zero;
    }

    public override void Update() => CheckCallCommand();

    public override void Exit()
    {
        if (m_entity is CityOfficer officer) RecoverOfficerPos(officer);
    }
}
