// The game's engine keeps its loop state in statics, so client-side tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
