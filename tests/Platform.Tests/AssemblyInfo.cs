// Scene.Current is process-wide (Time, Pointer and Vibration read it), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
