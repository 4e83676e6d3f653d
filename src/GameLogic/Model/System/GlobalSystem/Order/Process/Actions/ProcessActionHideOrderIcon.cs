namespace IdleCity.GameLogic;

/// <summary>Leaves the icons as they are (served groups hide their own); only finishes.</summary>
public sealed class ProcessActionHideOrderIcon : ProcessActionBase
{
    public override void Enter() => isDone = true;
}
