using System.Numerics;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.UI;

/// <summary>The transform of a user-interface element: a rectangle placed by anchors and a pivot inside its parent's rectangle.</summary>
public class RectTransform : Core.Transform
{
    [Designer]
    private Vector2 anchorMin = new(0.5f, 0.5f);

    [Designer]
    private Vector2 anchorMax = new(0.5f, 0.5f);

    [Designer]
    private Vector2 pivot = new(0.5f, 0.5f);

    [Designer]
    private Vector2 anchoredPosition;

    [Designer]
    private Vector2 sizeDelta = new(100, 100);

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }

    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }

    public Vector2 Pivot { get => pivot; set => pivot = value; }

    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }

    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }
}
