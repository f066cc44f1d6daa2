// Most tests here run one scene at a time; the concurrency test starts its own threads.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
