namespace QuillTemplate;

/// <summary>The sound-effects switch.</summary>
public sealed class SwitchSEButtonController : SwitchButtonController
{
    protected override bool IsOff
    {
        get => SaveData.i.isOffSE;
        set => SaveData.i.isOffSE = value;
    }
}
