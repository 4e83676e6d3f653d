/*
 * Turns two script integers into a tutorial event, fired through the world in Enter; the actor
 * plays no part until Exit.
 */
using IdleCity.GameLogic.Model.Event;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>Reports a finished tutorial step; done at once.</summary>
public sealed class ProcessActionSetTutStep : ProcessActionBase
{
    public int tutType;
    public int tutStep;

    public ProcessActionSetTutStep() => m_bNeedActor = false;

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        if (parameters.Count != 2) return;
        // Parsing is culture-invariant, and text that is not an integer leaves 0.
        int.TryParse(parameters[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out tutType);
        int.TryParse(parameters[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out tutStep);
    }

    public override void Enter()
    {
        // The cast accepts any integer, so the script's number has to agree with the values of
        // eTutType.
        world?.FireEvent(eEventID.EVENT_TUT_FINISH_STEP, new tagTutorialFinishStep((eTutType)tutType, tutStep));
        isDone = true;
    }

    /// <summary>
    /// Releases slot 0 of the runner's queue if an officer is the actor; otherwise it does nothing.
    /// </summary>
    public override void Exit() => OfficerSpot.Free(world, processCtrlSys, m_entity);
}
