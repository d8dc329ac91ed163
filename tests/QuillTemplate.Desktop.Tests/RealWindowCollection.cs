namespace QuillTemplate.Desktop.Tests;

/// <summary>
/// The tests that open the real window or use raylib in this process. Windows share the display: a
/// window that opens takes the focus from one already open (whose game then goes to the background
/// and pauses), and xdotool finds the game's window by its title. Raylib keeps one window, one
/// graphics context and one audio device for the whole process and is not to be called from two
/// threads at once. They run one at a time, beside the tests that need neither.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RealWindowCollection
{
    public const string Name = "Real window";
}
