/*
 * Resolves the goal in two lookups, first the step's sub-view and then the decoration of that
 * sub-view's building group, and passes it to the base class's StartMove. Enter only begins the
 * walk; the base's OnArrived sets isDone, so the action lasts as long as the walk, except that a
 * missing sub-view ends it at once.
 */
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>Walks the actor to a named point of the decoration of the step's building group (the sub-view's own map point without one).</summary>
public sealed class ProcessActionMoveToDecoratePos : ProcessActionMoveBase
{
    public string buildingPosName = "";
    public string animationName = "";

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        if (parameters.Count != 2) return;
        buildingPosName = parameters[0];
        animationName = parameters[1];
    }

    public override void Enter()
    {
        if (CheckNeedActor()) return;
        var subView = StepSubView;
        if (subView is null)
        {
            LogManager.LogError("ProcessActionMoveToBuildingPos error, cannot get subBuilding " + StepSubViewID);
            isDone = true;
            return;
        }
        // The fallback pose is set before the lookups, so a missing group or decoration still
        // leaves a goal to walk to.
        var target = subView.itfMapPos;
        var angle = subView.itfAngel.Y;
        if (world!.GetBuildingGroup(subView.itfGroupID) is { } group)
        {
            if (world.GetSubView(group.itfSubDecorateID) is { } decoration)
            {
                target = decoration.GetProcessPos(buildingPosName);
                angle = decoration.GetProcessAngel(buildingPosName).Y;
            }
            else
            {
                LogManager.LogError("ProcessActionMoveToDecoratePos error, cannot find SubDecorate [" + group.itfSubDecorateID + "]");
            }
        }
        // A speed of 0 selects the actor's own speed with the tech bonus.
        StartMove(target, angle, animationName, 0f);
    }
}
