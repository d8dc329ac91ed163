namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>Normal colour vision and the three common deficiencies, each at full severity.</summary>
public enum ColourDeficiency
{
    None,
    Protanopia,
    Deuteranopia,
    Tritanopia,
}
