namespace QuillTemplate.Platform.UI;

/// <summary>A direction the keyboard focus moves in: arrow keys, a gamepad's stick or its pad.</summary>
public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
}
