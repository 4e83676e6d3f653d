using IdleCity.GameKernel.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>
/// A move with no goal of its own (also its reverse forms): it would hold the order for ever, so it says so
/// and finishes at once.
/// </summary>
public class ProcessActionMoveToBuilding : ProcessActionBase
{
    public string animationName = "";

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        if (parameters.Count == 1) animationName = parameters[0];
    }

    public override void Enter()
    {
        isDone = true;
        if (CheckNeedActor()) return;
        LogManager.LogError(GetType().Name + " error, action [" + actionID + "] has no goal and is passed over");
    }
}

/// <summary>The turn-around move: as goal-less as <see cref="ProcessActionMoveToBuilding"/>.</summary>
public sealed class ProcessActionReverse : ProcessActionMoveToBuilding;
