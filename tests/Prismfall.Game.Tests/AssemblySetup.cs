// The engine runtime is one per process, so test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
