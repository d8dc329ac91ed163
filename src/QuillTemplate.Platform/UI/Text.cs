using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.UI;

/// <summary>A label in the game's font, placed in its rectangle by its alignment; it may overflow the rectangle.</summary>
public sealed class Text : Graphic
{
    [Designer]
    private string text = "";

    [Designer]
    private float fontSize = 48;

    [Designer]
    private TextAlignment alignment = TextAlignment.MiddleCenter;

    /// <summary>The text shown; lines are separated by '\n'.</summary>
    public string Value
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>The height of a line in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(0, value);
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }
}
