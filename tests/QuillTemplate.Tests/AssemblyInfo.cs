// The engine keeps one running runtime and class-wide game state, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
