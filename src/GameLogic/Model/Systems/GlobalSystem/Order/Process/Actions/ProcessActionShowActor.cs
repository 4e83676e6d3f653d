/*
 * Picks a pose, writes it through the actor's transform cache and activates the actor, all within
 * Enter. The flag chooses between a process point of the step's sub-view and one of the decoration
 * of its building group. The decoration lookup follows the same path as
 * ProcessActionMoveToDecoratePos, but the pose is applied without a walk and with all three
 * angles, not Y alone.
 */
using System.Numerics;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>Puts the actor at once at a point of the step's sub-view (or of its group's decoration) and shows it.</summary>
public sealed class ProcessActionShowActor : ProcessActionBase
{
    public const string STR_NO_TRANSFORM = "error, the entity of ProcessActionHideActor must be [ITransformCache]";

    public string buildingPosName = "";
    public bool isDecorateViewPos;

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        if (parameters.Count != 2) return;
        buildingPosName = parameters[0];
        // Accepts true or false in any letter case; other text gives false and so selects the
        // sub-view's own point.
        bool.TryParse(parameters[1], out isDecorateViewPos);
    }

    public override void Enter()
    {
        // Set first, so that neither a missing actor nor a missing transform holds up the script.
        isDone = true;
        if (CheckNeedActor()) return;
        if (transformCache is not { } t)
        {
            LogManager.LogError(STR_NO_TRANSFORM);
            return;
        }
        var subView = world?.GetSubView(itfStep?.itfBuildingSubViewID);
        if (subView is null)
        {
            LogManager.LogError("ProcessActionMoveToBuildingPos error, cannot get subBuilding " + itfStep?.itfBuildingSubViewID);
        }
        else if (isDecorateViewPos)
        {
            // The sub-view's map pose stands in when the group or its decoration is not found.
            var (pos, angles) = (subView.itfMapPos, subView.itfAngel);
            if (world!.GetBuildingGroup(subView.itfGroupID) is { } group)
            {
                if (world.GetSubView(group.itfSubDecorateID) is { } decoration)
                    (pos, angles) = (decoration.GetProcessPos(buildingPosName), decoration.GetProcessAngel(buildingPosName));
                else
                    LogManager.LogError("ProcessActionMoveToDecoratePos error, cannot find SubDecorate [" + group.itfSubDecorateID + "]");
            }
            Place(t, pos, angles);
        }
        else
        {
            Place(t, subView.GetProcessPos(buildingPosName), subView.GetProcessAngel(buildingPosName));
        }
        // Placed after all the branches, so a failed sub-view lookup still shows the actor, at the
        // position it already had.
        t.active = true;
    }

    private static void Place(ITransformCache t, Vector3 pos, Vector3 angles)
    {
        t.position = pos;
        t.eulerAngles = angles;
    }
}
