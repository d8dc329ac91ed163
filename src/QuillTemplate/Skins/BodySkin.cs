namespace QuillTemplate;

/// <summary>A look for the character's body: its colour, and the darker one of its arms and legs.</summary>
public sealed class BodySkin : Skin
{
    /// <summary>The body and the head.</summary>
    [Designer]
    public Color color = Color.White;

    /// <summary>The arms and the legs.</summary>
    [Designer]
    public Color limbColor = Color.White;
}
