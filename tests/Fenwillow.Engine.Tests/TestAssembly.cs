// The engine keeps its loop state in statics (one game runs at a time), so tests that
// start a host must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
