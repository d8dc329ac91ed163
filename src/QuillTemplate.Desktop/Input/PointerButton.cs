namespace QuillTemplate.Desktop.Input;

/// <summary>The mouse buttons, by the names input scripts give them in lower case; the game answers to the left one, the stage editor to all three.</summary>
internal enum PointerButton
{
    Left,
    Right,
    Middle,
}
