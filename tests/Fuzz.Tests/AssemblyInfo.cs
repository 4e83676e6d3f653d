// The parsers under fuzzing share process-wide stores (the preference store, the open archives, the table
// source, the controller), so the runs take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
