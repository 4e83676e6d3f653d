using IdleCity.GameKernel.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>
/// Walks the actor to a named process point of the step's sub-view, turning to the point's facing; the
/// speed form walks at a given speed instead of the actor's own.
/// </summary>
public class ProcessActionMoveToBuildingPos : ProcessActionMoveBase
{
    public string buildingPosName = "";
    public string animationName = "";
    public float speed;
    public bool withSpeed { get; protected init; }

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        if (parameters.Count < 2) return;
        buildingPosName = parameters[0];
        animationName = parameters[1];
        if (!withSpeed || parameters.Count < 3) return;
        ProcessMethodSignatures.TryFloat(parameters[2], out speed);
        if (speed <= 0f)
        {
            LogManager.LogError("ProcessActionMoveToBuildingPosWithSpeed error, speed must be above 0; 1 is used");
            speed = 1f;
        }
    }

    public override void Enter()
    {
        if (CheckNeedActor()) return;
        var subView = StepSubView;
        if (subView is null)
        {
            // The site is gone: the actor stays where it is and the script goes on.
            LogManager.LogError("ProcessActionMoveToBuildingPos error, cannot get subBuilding " + StepSubViewID);
            isDone = true;
            return;
        }
        StartMove(subView.GetProcessPos(buildingPosName), subView.GetProcessAngel(buildingPosName).Y, animationName, withSpeed ? speed : 0f);
    }
}

/// <summary>The walk to a process point at a speed of its own (0 or less is read as 1).</summary>
public sealed class ProcessActionMoveToBuildingPosWithSpeed : ProcessActionMoveToBuildingPos
{
    public ProcessActionMoveToBuildingPosWithSpeed() => withSpeed = true;
}
