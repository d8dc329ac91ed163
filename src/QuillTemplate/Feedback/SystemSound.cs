namespace QuillTemplate;

/// <summary>One entry of the vibration settings; only the number of entries matters to the game.</summary>
public sealed class SystemSound
{
    [Designer]
    public int systemSoundID;

    [Designer]
    public string name = "";
}
