using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>
/// Swaps a guest's model for its actor row's model ("Model"); "ChangeModel" names no model and finishes at
/// once. Done when the new model is in place.
/// </summary>
public sealed class ProcessActionChangeModel : ProcessActionBase
{
    public string modelType = "";

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        if (parameters.Count == 1) modelType = parameters[0];
    }

    public override void Enter()
    {
        if (CheckNeedActor()) return;
        if (m_entity is not IProcessWalker { itfIsCardHero: false } guest)
        {
            LogManager.LogError("ProcessActionChangeModel error, only guest can process ChangeModel action");
            isDone = true;
            return;
        }
        if (modelType != "Model")
        {
            if (modelType != "ChangeModel") LogManager.LogError("ProcessActionChangeModel error, modelType " + modelType + " is invalid");
            isDone = true;
            return;
        }
        if (!(world?.ChangeGuestModel(guest, () => isDone = true) ?? false)) isDone = true;
    }
}
