using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// One thing to draw on the screen for the user interface, in screen pixels with the origin at the
/// bottom left and y upwards (see <see cref="ScreenQuad"/>). <see cref="Color"/> is final: the
/// element's colour with the widget-state tint and every canvas-group alpha applied.
/// </summary>
/// <param name="Kind">What to draw.</param>
/// <param name="Canvas">The canvas layer the item belongs to.</param>
/// <param name="Source">The graphic or particle system that made the item.</param>
/// <param name="Quad">The rectangle on the screen.</param>
/// <param name="Color">The colour to draw with.</param>
/// <param name="Sprite">The picture of an image, or null for a plain rectangle.</param>
/// <param name="Text">The text of a label.</param>
/// <param name="FontSize">The line height of a label in screen pixels.</param>
/// <param name="Alignment">Where a label sits in its rectangle.</param>
/// <param name="OutlineColor">The colour of the ring around a label's letters (see <see cref="Outline"/>), faded with the label.</param>
/// <param name="OutlineWidth">How far that ring reaches out from the letters, in screen pixels; 0 draws none.</param>
public readonly record struct UIDrawItem(
    UIDrawKind Kind,
    Canvas Canvas,
    Component Source,
    ScreenQuad Quad,
    Color Color,
    Sprite? Sprite = null,
    string? Text = null,
    float FontSize = 0,
    TextAlignment Alignment = TextAlignment.MiddleCenter,
    Color OutlineColor = default,
    float OutlineWidth = 0);
