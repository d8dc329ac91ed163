// The engine keeps one running runtime and class-wide game state, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// A hook logs an exception and the frame goes on, so a test fails on any error it did not declare.
[assembly: FailOnUnexpectedErrors]
