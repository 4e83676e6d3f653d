// The generator builds meshes through the engine, whose static state is shared, so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
