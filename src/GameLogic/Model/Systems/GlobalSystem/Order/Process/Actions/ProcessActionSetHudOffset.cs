/*
 * Parses three numbers in Init and passes them to the world as one vector in Enter, finishing in
 * that call.
 */
using System.Numerics;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>Moves the actor's display by an offset, now or when the display loads.</summary>
public sealed class ProcessActionSetHudOffset : ProcessActionBase
{
    public float x;
    public float y;
    public float z;

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        if (parameters.Count != 3) return;
        // TryFloat reads en-US notation on every machine, so "1.5" is one and a half; text that
        // does not parse gives 0.
        ProcessMethodSignatures.TryFloat(parameters[0], out x);
        ProcessMethodSignatures.TryFloat(parameters[1], out y);
        ProcessMethodSignatures.TryFloat(parameters[2], out z);
    }

    public override void Enter()
    {
        // Set before the actor check so that the early return also ends the action.
        isDone = true;
        if (CheckNeedActor()) return;
        world?.SetHudOffset(m_entity!, new Vector3(x, y, z));
    }
}
