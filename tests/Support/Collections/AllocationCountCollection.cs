namespace QuillTemplate.TestSupport;

/// <summary>
/// The tests that count what frames allocate, which run alone after the others. The JIT and the
/// garbage collector are the whole process's: under other tests' load the JIT's optimised code,
/// which keeps on the stack what quickly compiled code allocates, comes late, and collections set
/// off by other tests' garbage show in a count of frames that allocate nothing of their own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = "Allocation counts";
}
