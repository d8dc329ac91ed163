namespace QuillTemplate.Desktop.Tests;

/// <summary>
/// The tests that open the real window, which share the display: a window that opens takes the
/// focus from one already open (whose game then pauses under its overlay), and xdotool finds the
/// game's window by its title. They run one at a time, beside the tests that need no display.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RealWindowCollection
{
    public const string Name = "Real window";
}
