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

        var itemHeight = quad.Size.Y / scale;
        var width = quad.Size.X / scale;
        var bottom = (quad.Center.Y - (quad.Size.Y * 0.5f)) / scale;
        var above = (runtime.ScreenHeight - (quad.Center.Y + (quad.Size.Y * 0.5f))) / scale;
        var columns = 1;
        var rows = options.Count;
        if (itemHeight * rows > Math.Max(bottom, above) && bottom > 0)
        {
            // Too many options for either side: they go below in columns, a little lower if need be,
            // so each stays on the screen and nothing above the drop-down is covered.
            columns = (int)Math.Ceiling(itemHeight * options.Count / (bottom * 1.25f));
            rows = (options.Count + columns - 1) / columns;
            itemHeight = Math.Min(itemHeight, bottom / rows);
        }

        var height = itemHeight * rows;
        var fitsBelow = bottom - height >= 0;
        var panel = Element("List", root.Transform);
        var panelRect = (RectTransform)panel.Transform;
        panelRect.AnchorMin = Vector2.Zero;
        panelRect.AnchorMax = Vector2.Zero;
        panelRect.Pivot = new Vector2(0.5f, fitsBelow ? 1f : 0f);
        panelRect.SizeDelta = new Vector2(width, height);
        panelRect.AnchoredPosition = new Vector2(quad.Center.X / scale, fitsBelow ? bottom : (quad.Center.Y + (quad.Size.Y * 0.5f)) / scale);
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
            text.FontSize = Math.Min(captionText?.FontSize ?? itemHeight * 0.5f, itemHeight * 0.7f);
            text.Color = ItemTextColor;
            text.RaycastTarget = false;
        }

        list = runtime.BringToLife(root);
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
}
