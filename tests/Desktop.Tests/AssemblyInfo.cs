// Singletons and game events are process-wide, so scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
