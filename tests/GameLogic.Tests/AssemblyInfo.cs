// Each test world works in the engine loop (and so the game context and the data folder) its own reset made on
// its flow; those that size the one window or hear the process's whole log share a collection (OneWindow) that
// runs alone. The rest run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]
