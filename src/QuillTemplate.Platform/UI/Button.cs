namespace QuillTemplate.Platform.UI;

/// <summary>A widget that runs its click listeners when the user presses and releases on it while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners run on every click, in the order they were added.</summary>
    public UIEvent OnClick { get; } = new();

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }
}
