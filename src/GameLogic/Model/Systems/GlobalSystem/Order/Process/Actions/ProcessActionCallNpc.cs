using System.Numerics;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>
/// Asks the city for an officer and, once one has taken the request, makes it the runner's officer and the
/// executor's actor. A runner that already holds an officer keeps it and posts no request: an officer taking
/// a request nobody needs would stay bound to the order for good.
/// </summary>
public sealed class ProcessActionCallNpc : ProcessActionBase
{
    public CallNpcCommand? command;

    public override bool itfNeedActor => false;

    public override void Enter()
    {
        var ctrl = processCtrlSys!;
        if (ctrl.itfOfficer is not null) return;
        var w = ctrl.itfWorld;
        if (w.HasProcessEntities)
        {
            var callerType = ctrl.itfMaster is IProcessSubView ? eCallerType.SubView : eCallerType.Guest;
            command = w.AddCallNpcCommand(callerType, ctrl.itfID, CallerPos(ctrl, w));
        }
        if (command is null)
            LogManager.LogError("ProcessActionCallNpc error, create command failed, stepID:" + itfStep?.itfStepID + " " + actionID);
    }

    /// <summary>The walker's position for a step without a sub-view, else the sub-view's map point.</summary>
    private Vector3 CallerPos(EnProcessCtrlSystem ctrl, IProcessWorld w)
    {
        var subViewID = itfStep?.itfBuildingSubViewID;
        if (subViewID is null)
        {
            if (ctrl.itfGuest is { } walker) return walker.position;
            LogManager.LogError("ProcessActionCallNpc error, no walker to call an officer to, stepID:" + itfStep?.itfStepID + " " + actionID);
            return Vector3.Zero;
        }
        return w.GetSubView(subViewID)?.itfMapPos ?? Vector3.Zero;
    }

    public override void Update()
    {
        var ctrl = processCtrlSys!;
        if (command is null)
        {
            // No request: either the runner already had its officer, or none could be made (reported at entry).
            if (ctrl.itfOfficer is null) return;
        }
        else
        {
            if (command.officer is not { } taken) return;
            if (ctrl.itfOfficer is { } held && !ReferenceEquals(held, taken))
            {
                // Another list of this order called an officer meanwhile: the one that came for this request is let go.
                taken.SetCurrentOrderID("");
                ctrl.itfWorld.SetOfficerIdle(taken, bStandFree: true);
            }
            else
            {
                ctrl.CallNpc(taken);
            }
        }
        m_processStepExcutor!.SetActor(ctrl.itfOfficer);
        isDone = true;
    }
}
