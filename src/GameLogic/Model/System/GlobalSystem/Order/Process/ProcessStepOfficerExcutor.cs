using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>Runs the officer's list; its actor is the runner's officer, once one has been called.</summary>
public sealed class ProcessStepOfficerExcutor(EnProcessCtrlSystem processCtrlSys, List<Property> listActions)
    : ProcessStepExcutorBase(processCtrlSys, listActions)
{
}
