using IdleCity.GameKernel.Model.Porpert;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process;

/// <summary>Runs the work sub-view's list; its actor is the step's sub-view.</summary>
public sealed class ProcessStepBuildingExcutor(EnProcessCtrlSystem processCtrlSys, List<Property> listActions)
    : ProcessStepExcutorBase(processCtrlSys, listActions)
{
}
