// Each test runs its game in the engine loop (and so the game context) its own reset made on its flow, and those
// that size the one window share a collection (OneWindow). Run side by side, one whole game in some hundreds now
// and then still stalls between its login and its world, so the tests here run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
