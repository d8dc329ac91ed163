namespace QuillTemplate.Platform.UI;

/// <summary>The visible state of a button, toggle or drop-down.</summary>
public enum SelectionState
{
    Normal,
    Pressed,
    Disabled,
}
