// Each test world works in the engine loop (and so the game context) its own reset made on its flow. Run side by
// side, the save tests (the currency offset and the masked records) and a few others still see each other, so the
// tests here run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
