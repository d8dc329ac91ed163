using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// A ring of colour around every letter of the <see cref="Text"/> on the same object, drawn under
/// the letters, so a label stays readable over whatever lies behind it (a bright course, confetti)
/// without a panel that would hide the scene.
/// </summary>
public sealed class Outline : Behaviour
{
    [Designer]
    private Color effectColor = Color.Black;

    [Designer]
    private float effectDistance = 6;

    /// <summary>The colour of the ring; its alpha is multiplied by the text's drawn alpha, so the ring fades with the letters.</summary>
    public Color EffectColor
    {
        get => effectColor;
        set => effectColor = value;
    }

    /// <summary>How far the ring reaches out from the letters, in canvas units.</summary>
    public float EffectDistance
    {
        get => effectDistance;
        set => effectDistance = Math.Max(0, value);
    }
}
