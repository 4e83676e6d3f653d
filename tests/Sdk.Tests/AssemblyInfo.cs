// Each test works in its own loop (a reset makes it current on the test's flow) and captures its own log, so
// the tests run in parallel; those that share one of the process's resources say so by their collection.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]
