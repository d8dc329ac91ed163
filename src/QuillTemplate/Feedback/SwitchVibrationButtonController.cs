/*
 * Ties the base class's on/off button to isOffVibration, which VibrateManager.Play checks before
 * anything else, so a request made while it is true returns at once.
 */
using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>The vibration switch.</summary>
public sealed class SwitchVibrationButtonController : SwitchButtonController
{
    private Button vibrationButton = null!;

    protected override bool IsOff
    {
        get => SaveData.i.isOffVibration;
        set => SaveData.i.isOffVibration = value;
    }

    /// <summary>
    /// Runs in the base's Awake, so the field is set before Start adds the listener.
    /// </summary>
    protected override void SetButton(Button button) => vibrationButton = button;

    protected override void AddClickListener() => vibrationButton.OnClick.AddListener(OnClickVibrationButton);

    private void OnClickVibrationButton() => FlipAndSave();
}
