using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.UI;

/// <summary>A rectangle filled with its colour, or with a picture tinted by it.</summary>
public sealed class Image : Graphic
{
    [Designer]
    private Sprite? sprite;

    /// <summary>The picture stretched over the rectangle; null draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }
}
