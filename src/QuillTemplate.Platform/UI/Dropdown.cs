using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// A choice among text options: it shows the chosen option in its caption, and a click opens a list
/// of all options over everything else; a click on an option chooses it, a click anywhere else closes
/// the list. The list is made of ordinary canvas, image, text and button objects, a root object named
/// "Dropdown List" with a "List" of "Item 0", "Item 1", ..., removed when the list closes.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private static readonly Color ListColor = Color.White;
    private static readonly Color ChosenItemColor = new(0.82f, 0.9f, 1f);
    private static readonly Color ItemTextColor = new(0.15f, 0.15f, 0.15f);

    /// <summary>The smallest text, in screen pixels, the options of a long list below the drop-down are shrunk to before the list moves over the screen's middle.</summary>
    private const float MinTextPixels = 14;

    /// <summary>The width of a character as a share of the text's size, on the wide side for a bold face, so a label never runs past its row.</summary>
    private const float CharWidth = 0.64f;

    [Designer]
    private List<string> options = [];

    [Designer]
    private int value;

    [Designer]
    private Text? captionText;

    private GameObject? list;

    /// <summary>The new value, each time it changes.</summary>
    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>The options in list order. Change them through <see cref="ClearOptions"/> and <see cref="AddOptions"/>, so the caption follows at once.</summary>
    public List<string> Options => options;

    /// <summary>The index of the chosen option, kept within the options; setting another value runs the listeners.</summary>
    public int Value
    {
        get => value;
        set
        {
            var clamped = Clamp(value);
            if (clamped == this.value)
            {
                return;
            }

            SetValueWithoutNotify(clamped);
            OnValueChanged.Invoke(clamped);
        }
    }

    /// <summary>The text that shows the chosen option.</summary>
    public Text? CaptionText
    {
        get => captionText;
        set
        {
            captionText = value;
            RefreshShownValue();
        }
    }

    /// <summary>True while the list of options is open.</summary>
    public bool IsExpanded => list is { IsDestroyed: false };

    /// <summary>The open list's root object, or null.</summary>
    internal GameObject? ListObject => IsExpanded ? list : null;

    /// <summary>Removes every option; the value becomes 0 without running the listeners.</summary>
    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Appends options in order; the value stays.</summary>
    public void AddOptions(IEnumerable<string> newOptions)
    {
        options.AddRange(newOptions);
        RefreshShownValue();
    }

    /// <summary>Chooses an option without running the listeners.</summary>
    public void SetValueWithoutNotify(int newValue)
    {
        value = Clamp(newValue);
        RefreshShownValue();
    }

    /// <summary>Opens the list of options over everything else (nothing happens when it is open already).</summary>
    public void Show()
    {
        if (IsExpanded || Runtime is not { } runtime || RectTransform() is not { } rect || rect.GetScreenQuad() is not { } quad)
        {
            return;
        }

        var ownCanvas = GetComponentInParent<Canvas>()!.RootCanvas;
        var root = Element("Dropdown List", null);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = Canvas.MaxSortOrder;
        canvas.ReferenceResolution = ownCanvas.ReferenceResolution;
        canvas.MatchWidthOrHeight = ownCanvas.MatchWidthOrHeight;
        var scale = ownCanvas.ScaleFactor;

        var blocker = Element("Blocker", root.Transform);
        Stretch((RectTransform)blocker.Transform, Vector2.Zero);
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        var layout = Layout(quad, scale, runtime.ScreenWidth / scale, runtime.ScreenHeight / scale);
        var itemHeight = layout.ItemHeight;
        var rows = layout.Rows;
        var columns = layout.Columns;
        var panel = Element("List", root.Transform);
        var panelRect = (RectTransform)panel.Transform;
        panelRect.AnchorMin = Vector2.Zero;
        panelRect.AnchorMax = Vector2.Zero;
        panelRect.Pivot = new Vector2(0.5f, 1f);
        panelRect.SizeDelta = new Vector2(layout.Width, itemHeight * rows);
        panelRect.AnchoredPosition = layout.TopCentre;
        panel.AddComponent<Image>().Color = ListColor;

        for (var i = 0; i < options.Count; i++)
        {
            var item = Element($"Item {i}", panel.Transform);
            var itemRect = (RectTransform)item.Transform;
            var column = i / rows;
            itemRect.AnchorMin = new Vector2((float)column / columns, 1);
            itemRect.AnchorMax = new Vector2((float)(column + 1) / columns, 1);
            itemRect.Pivot = new Vector2(0.5f, 1);
            itemRect.SizeDelta = new Vector2(0, itemHeight);
            itemRect.AnchoredPosition = new Vector2(0, -itemHeight * (i % rows));
            item.AddComponent<Image>().Color = i == value ? ChosenItemColor : ListColor;
            var index = i;
            item.AddComponent<Button>().OnClick.AddListener(() => Choose(index));

            var label = Element("Text", item.Transform);
            Stretch((RectTransform)label.Transform, new Vector2(-itemHeight * 0.4f, 0));
            var text = label.AddComponent<Text>();
            text.Value = options[i];
            text.FontSize = layout.FontSize;
            text.Color = ItemTextColor;
            text.RaycastTarget = false;
        }

        list = runtime.BringToLife(root);
    }

    /// <summary>
    /// Where the list goes and how its rows are sized. A list that fits goes in one column below
    /// the drop-down, or above it, at the drop-down's own height. A longer one (a stage list of any
    /// length) goes below in columns, each as wide as its longest label needs, across as much of the
    /// screen as that takes, in the layout that gives its labels the largest text, so nothing above
    /// the drop-down is covered; when even that leaves them smaller than the drop-down's own caption
    /// and under <see cref="MinTextPixels"/> high, the list goes over the middle of the screen instead.
    /// </summary>
    private ListLayout Layout(ScreenQuad quad, float scale, float screenWidth, float screenHeight)
    {
        var ownHeight = quad.Size.Y / scale;
        var ownWidth = quad.Size.X / scale;
        var ownFont = captionText?.FontSize ?? ownHeight * 0.5f;
        var bottom = (quad.Center.Y - (quad.Size.Y * 0.5f)) / scale;
        var top = (quad.Center.Y + (quad.Size.Y * 0.5f)) / scale;
        var above = screenHeight - top;
        var margin = ownHeight * 0.25f;
        var count = Math.Max(1, options.Count);
        var longest = options.Count == 0 ? 1 : options.Max(o => o.Length);
        if (count * ownHeight <= Math.Max(bottom, above))
        {
            return Placed(Sized(1, Math.Max(bottom, above)));
        }

        var below = Largest(bottom);
        return Placed(below.FontSize >= Math.Min(ownFont, MinTextPixels / scale) - 0.01f ? below : Largest(screenHeight - (2 * margin)));

        // Of the ways to lay the rows out in room, the fewest columns with the largest text.
        ListLayout Largest(float room)
        {
            var best = Sized(1, room);
            for (var columns = 2; columns <= count && columns * best.ItemHeight < screenWidth; columns++)
            {
                var layout = Sized(columns, room);
                if (layout.FontSize > best.FontSize + 0.01f)
                {
                    best = layout;
                }
            }

            return best;
        }

        // The rows as high as the drop-down or as fit in room, the text as large as they and the screen's width allow.
        ListLayout Sized(int columns, float room)
        {
            var rows = (count + columns - 1) / columns;
            var itemHeight = Math.Min(ownHeight, room / rows);
            var font = Math.Min(ownFont, itemHeight * 0.7f);
            var width = Math.Max(ownWidth, columns * ((longest * CharWidth * font) + (itemHeight * 0.8f)));
            if (width > screenWidth - (2 * margin))
            {
                width = screenWidth - (2 * margin);
                font = Math.Min(font, ((width / columns) - (itemHeight * 0.8f)) / (longest * CharWidth));
            }

            return new ListLayout(columns, rows, itemHeight, font, width, Vector2.Zero);
        }

        // Below the drop-down if it fits there, above it if not, over the middle of the screen if neither.
        ListLayout Placed(ListLayout layout)
        {
            var height = layout.ItemHeight * layout.Rows;
            var y = height <= bottom + 0.01f ? bottom : height <= above + 0.01f ? top + height : (screenHeight + height) / 2;
            var x = Math.Clamp(quad.Center.X / scale, margin + (layout.Width / 2), screenWidth - margin - (layout.Width / 2));
            return layout with { TopCentre = new Vector2(x, y) };
        }
    }

    /// <summary>Closes the list of options, if it is open.</summary>
    public void Hide()
    {
        if (list is not null)
        {
            GameObject.Destroy(list);
            list = null;
        }
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Show();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        value = Clamp(value);
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void OnDestroy() => Hide();

    private static GameObject Element(string name, Transform? parent)
    {
        var element = GameObject.CreateDetached(name, new RectTransform());
        element.Transform.SetParent(parent, worldPositionStays: false);
        return element;
    }

    private static void Stretch(RectTransform rect, Vector2 sizeDelta)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = sizeDelta;
    }

    private RectTransform? RectTransform() => Transform as RectTransform;

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }

    private int Clamp(int index) => options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);

    private void RefreshShownValue()
    {
        if (captionText is not null)
        {
            captionText.Value = options.Count == 0 ? "" : options[Clamp(value)];
        }
    }

    /// <summary>The list's columns and rows, the rows' height and text size, its width and the centre of its top edge, in canvas units.</summary>
    private sealed record ListLayout(int Columns, int Rows, float ItemHeight, float FontSize, float Width, Vector2 TopCentre);
}
