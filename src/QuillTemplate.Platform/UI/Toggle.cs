using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.UI;

/// <summary>An on/off switch: a click flips it; its mark graphic is shown while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Designer]
    private bool isOn = true;

    [Designer]
    private Graphic? graphic;

    /// <summary>The new state, each time it changes.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The state; setting a different value shows it and runs the listeners.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>The mark shown while the toggle is on, such as a tick.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            if (graphic is not null)
            {
                graphic.MarkAlpha = 1f;
            }

            graphic = value;
            ShowMark();
        }
    }

    /// <summary>Sets the state without running the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowMark();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            IsOn = !isOn;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ShowMark();
    }

    private void ShowMark()
    {
        if (graphic is not null)
        {
            graphic.MarkAlpha = isOn ? 1f : 0f;
        }
    }
}
