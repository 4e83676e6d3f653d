// Each test runs its game in the engine loop (and so the game context) its own reset made on its flow, so the
// tests run side by side; those that size the one window share a collection (OneWindow) and run alone.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]
