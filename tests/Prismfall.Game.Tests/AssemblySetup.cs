// The engine's runtime, preferences and host bridge are process-wide: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
