namespace QuillTemplate.Desktop.Scripting;

/// <summary>The kinds of scripted input, named in the script by their lower-case names.</summary>
internal enum InputEventKind
{
    Down,
    Move,
    Up,
    Click,
    Pause,
    Resume,
    KeyDown,
    KeyUp,
    Wheel,
}
