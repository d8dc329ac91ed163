namespace QuillTemplate.Desktop.Input;

/// <summary>The keys the game answers to, by the names input scripts give them.</summary>
internal enum GameKey
{
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    Space,
    Enter,
    Escape,
    F11,
}
