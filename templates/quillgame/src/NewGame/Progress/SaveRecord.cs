using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Storage;

namespace NewGame;

/// <summary>The player's progress, kept as one JSON record under <see cref="Key"/> in the preferences.</summary>
public sealed class SaveRecord
{
    public const string Key = "save";

    /// <summary>How many times a stage has been cleared.</summary>
    public int clears;

    /// <summary>The most stars collected on the way to a goal.</summary>
    public int bestStars;

    /// <summary>The stored record, or a new one; a stored text that cannot be read is kept aside and said in the log.</summary>
    public static SaveRecord Load()
    {
        var record = new SaveRecord();
        if (!Preferences.HasKey(Key))
        {
            return record;
        }

        var text = Preferences.GetString(Key);
        try
        {
            JsonRecord.FromJsonOverwrite(text, record);
        }
        catch (JsonRecordException e)
        {
            Log.Warning($"The saved record cannot be read ({e.Message}); it is kept under \"{Key}.broken\" and the game starts afresh.");
            Preferences.SetString(Key + ".broken", text);
        }

        return record;
    }

    /// <summary>Writes the whole record and flushes the preferences to disk.</summary>
    public void Save()
    {
        Preferences.SetString(Key, JsonRecord.ToJson(this));
        Preferences.Save();
    }
}
