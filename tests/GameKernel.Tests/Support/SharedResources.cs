namespace IdleCity.GameKernel.Tests.Support;

// What the tests of this assembly truly share in the process. Every other test runs beside the rest, each in
// the engine loop (and so the game context) its own reset made on its flow.

/// <summary>The process's content folder (<c>Application.StreamingAssetsPath</c>) and its open archives.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentFolder
{
    public const string Name = "The process's content folder and open archives";
}

/// <summary>The size of the process's one window (<c>Screen</c>).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OneWindow
{
    public const string Name = "The process's one window";
}

/// <summary>The numeric cells' masking keys, which a test clears.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessMaskKeys
{
    public const string Name = "The process's masking keys";
}

/// <summary>The recording managers' one journal: its tests run one after another, beside the others.</summary>
[CollectionDefinition(Name)]
public sealed class RecordingJournal
{
    public const string Name = "The recording managers' journal";
}
