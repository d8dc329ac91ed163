namespace QuillTemplate.Desktop.Tests;

/// <summary>
/// The tests that take over this process's console, which every other test would write into
/// (a headless run logs there): they run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}
