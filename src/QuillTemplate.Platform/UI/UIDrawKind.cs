namespace QuillTemplate.Platform.UI;

/// <summary>What a <see cref="UIDrawItem"/> asks the host to draw.</summary>
public enum UIDrawKind
{
    /// <summary>A filled rectangle of the colour, or the sprite stretched over the rectangle and tinted by the colour.</summary>
    Image,

    /// <summary>The text in the game's font, at the font size, placed in the rectangle by the alignment.</summary>
    Text,

    /// <summary>One particle of a particle system under a canvas: a filled rectangle of the colour.</summary>
    Particle,
}
