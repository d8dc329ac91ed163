namespace QuillTemplate;

/// <summary>The vibration switch.</summary>
public sealed class SwitchVibrationButtonController : SwitchButtonController
{
    protected override bool IsOff
    {
        get => SaveData.i.isOffVibration;
        set => SaveData.i.isOffVibration = value;
    }
}
