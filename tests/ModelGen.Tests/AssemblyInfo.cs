// The generator's tests share no world and no log listener, so they run in parallel.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]
