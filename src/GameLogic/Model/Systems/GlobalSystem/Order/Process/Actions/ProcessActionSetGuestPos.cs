/*
 * Writes the position directly in Enter, without a walk, and finishes in that same call whatever
 * the actor is.
 */
using System.Numerics;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>Puts a guest at a ground position, keeping its height; any other actor is left alone.</summary>
public sealed class ProcessActionSetGuestPos : ProcessActionBase
{
    public float x;
    public float z;

    /// <summary>
    /// Enter makes no CheckNeedActor call; its type pattern also covers a null actor.
    /// </summary>
    public ProcessActionSetGuestPos() => m_bNeedActor = false;

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        if (parameters.Count != 2) return;
        ProcessMethodSignatures.TryFloat(parameters[0], out x);
        ProcessMethodSignatures.TryFloat(parameters[1], out z);
    }

    public override void Enter()
    {
        isDone = true;
        // With arguments 3 and 4, a guest at (1, 0.5, 2) ends at (3, 0.5, 4).
        if (m_entity is IProcessWalker { itfIsCardHero: false } guest) guest.position = new Vector3(x, guest.position.Y, z);
    }

    /// <summary>
    /// Has an effect only when the actor is an officer.
    /// </summary>
    public override void Exit() => OfficerSpot.Free(world, processCtrlSys, m_entity);
}
