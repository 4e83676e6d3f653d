namespace IdleCity.GameLogic.Tests;

/// <summary>
/// Tests that size the process's one window (<c>Screen</c>) away from its default: every world running beside
/// them would lay out at their size, so they run one at a time, after the parallel ones. Tests that hear the
/// process's whole log (the error capture after login) run here too, for the same reason.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OneWindow
{
    public const string Name = "The process's one window";
}
