/*
 * Ties the base class's on/off button to isOffSE, which SoundManager reads at each request, so a
 * press affects only sounds requested later.
 */
using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>The sound-effects switch.</summary>
public sealed class SwitchSEButtonController : SwitchButtonController
{
    private Button switchSEButton = null!;

    protected override bool IsOff
    {
        get => SaveData.i.isOffSE;
        set => SaveData.i.isOffSE = value;
    }

    protected override void SetButton(Button button) => switchSEButton = button;

    /// <summary>
    /// Reads the field that SetButton fills during Awake, so the base calls this only from Start.
    /// </summary>
    protected override void AddClickListener() => switchSEButton.OnClick.AddListener(OnClickSwitchSEButton);

    private void OnClickSwitchSEButton() => FlipAndSave();
}
