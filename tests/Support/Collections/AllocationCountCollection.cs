namespace QuillTemplate.TestSupport;

/// <summary>
/// The tests that count what frames allocate, which run alone after the others: the garbage
/// collector and the runtime's shared pools are the whole process's, and other tests' garbage,
/// their forced collections and the pools' trims on them show up in a count of frames that
/// allocate nothing of their own (or move bytes between the game's count and Jitter's).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = "Allocation counts";
}
