using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>Runs the work sub-view's list; its actor is the step's sub-view.</summary>
public sealed class ProcessStepBuildingExcutor(EnProcessCtrlSystem processCtrlSys, List<Property> listActions)
    : ProcessStepExcutorBase(processCtrlSys, listActions)
{
}
