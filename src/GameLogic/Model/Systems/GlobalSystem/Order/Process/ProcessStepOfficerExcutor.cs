using IdleCity.GameKernel.Model.Porpert;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process;

/// <summary>Runs the officer's list; its actor is the runner's officer, once one has been called.</summary>
public sealed class ProcessStepOfficerExcutor(EnProcessCtrlSystem processCtrlSys, List<Property> listActions)
    : ProcessStepExcutorBase(processCtrlSys, listActions)
{
}
