using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.UI;

/// <summary>Makes "back" (Escape, a gamepad's B) press a button of its layer, such as a screen's close or back button, while the button takes presses.</summary>
public sealed class BackButton : Behaviour, ICancelHandler
{
    [Designer]
    private Button? button;

    /// <summary>The button that "back" presses.</summary>
    public Button? Button
    {
        get => button;
        set => button = value;
    }

    void ICancelHandler.OnCancel()
    {
        if (button is { Interactable: true, IsActiveAndEnabled: true })
        {
            button.OnClick.Invoke();
        }
    }
}
