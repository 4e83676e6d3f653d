// The engine keeps one current loop, open archives and process-wide registries, so tests here run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
