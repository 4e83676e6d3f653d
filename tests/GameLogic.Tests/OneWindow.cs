namespace IdleCity.GameLogic.Tests;

/// <summary>
/// Tests that size the process's one window (<c>Screen</c>) away from its default: every world running beside
/// them would lay out at their size, so they run one at a time, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OneWindow
{
    public const string Name = "The process's one window";
}
