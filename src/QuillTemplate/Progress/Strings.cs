namespace QuillTemplate;

/// <summary>Text constants of the game.</summary>
public static class Strings
{
    /// <summary>The preferences key of the save record.</summary>
    public static readonly string KEY_SAVE_DATA = "save";
}
