using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process;

/// <summary>Runs the walker's list; it knows whether its walker is a guest (as against a card hero).</summary>
public sealed class ProcessStepGuestExcutor(EnProcessCtrlSystem processCtrlSys, List<Property> listActions)
    : ProcessStepExcutorBase(processCtrlSys, listActions)
{
    /// <summary>The actor when it is a guest; none for a card hero.</summary>
    public IProcessWalker? m_guest;

    public override void SetActor(object? actor)
    {
        base.SetActor(actor);
        m_guest = actor is IProcessWalker { itfIsCardHero: false } guest ? guest : null;
    }
}
