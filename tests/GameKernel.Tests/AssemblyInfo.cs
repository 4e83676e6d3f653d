// Each test resets its own engine loop on its flow, so its game context and its log capture are its own and
// the tests run side by side; what they truly share in the process is named by the collections in
// Support/SharedResources.cs.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]
