namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>Leaves the icons as they are (served groups hide their own); only finishes.</summary>
public sealed class ProcessActionHideOrderIcon : ProcessActionBase
{
    public override void Enter() => isDone = true;
}
