// The engine runtime and the game's static holders are one per process, so test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
