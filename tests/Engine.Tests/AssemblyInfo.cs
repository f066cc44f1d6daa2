// The library's input state, layer and notification centre are process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
