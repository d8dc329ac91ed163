using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// A visible user-interface element: something drawn in its rectangle with a colour, and, while
/// <see cref="RaycastTarget"/> is on, something that catches the pointer (also when fully transparent).
/// </summary>
public abstract class Graphic : Behaviour
{
    [Designer]
    private Color color = Color.White;

    [Designer]
    private bool raycastTarget = true;

    /// <summary>The element's own colour; its alpha fades it.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the element takes pointer events; off lets the pointer through to what lies below.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>
    /// The colour as drawn: the own colour tinted by the state of the button, toggle or drop-down it
    /// shows, faded by a toggle's mark state and by every canvas group above it.
    /// </summary>
    public Color DrawColor
    {
        get
        {
            var alpha = color.A * StateTint.A * MarkAlpha * CanvasGroup.AlphaAt(Transform);
            return new Color(color.R * StateTint.R, color.G * StateTint.G, color.B * StateTint.B, alpha);
        }
    }

    /// <summary>The tint of the selectable widget that shows its state through this graphic.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>0 hides the graphic while it is a toggle's mark and the toggle is off.</summary>
    internal float MarkAlpha { get; set; } = 1f;
}
