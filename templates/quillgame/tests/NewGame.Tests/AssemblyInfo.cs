// Each test runs its own engine, and the engine's running runtime is one per process for now.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
