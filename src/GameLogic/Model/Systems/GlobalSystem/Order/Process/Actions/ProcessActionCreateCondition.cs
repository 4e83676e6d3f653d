namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>Rolls the groups the order needs (hiding the walker's emoji); done at once.</summary>
public sealed class ProcessActionCreateCondition : ProcessActionBase
{
    public ProcessActionCreateCondition() => m_bNeedActor = false;

    public override void Enter()
    {
        if (m_entity is { } actor) world?.HideEmoji(actor);
        processCtrlSys?.CreateCondition();
        isDone = true;
    }
}
