// Each test world works in the engine loop (and so the game context) its own reset made on its flow, and those
// that size the one window share a collection (OneWindow). Run side by side, a few save, SDK-login and technology
// tests still see each other now and then, so the tests here run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
