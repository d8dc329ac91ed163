using QuillTemplate.Platform.Storage;

namespace QuillTemplate;

/// <summary>
/// The game's records beside the save record (progress, and any record of its own after it): each
/// is one preferences entry holding the record's JSON text, so it shares the preferences file's
/// safe saving, its backup when the file cannot be parsed, and its lock. A stored text that cannot
/// be read, or holds values no play makes, is never thrown away: it is kept under a backup key and
/// the record loads from its defaults (or mended).
/// </summary>
public static class StoredRecords
{
    /// <summary>
    /// Overwrites <paramref name="record"/>, which holds its defaults, from the entry <paramref name="key"/>
    /// when there is one; <paramref name="mend"/> replaces impossible values and names each in a
    /// warning. A text that is not the record leaves it untouched and is logged as an error.
    /// </summary>
    public static void Load<T>(string key, T record, Func<T, List<string>> mend)
        where T : class
    {
        if (!Preferences.HasKey(key))
        {
            return;
        }

        var stored = Preferences.GetString(key);
        try
        {
            JsonRecord.FromJsonOverwrite(stored, record);
        }
        catch (JsonRecordException e)
        {
            Log.Error($"The stored {key} record (preferences entry \"{key}\") is not readable: {e.Message}. It was kept as \"{KeepBroken(key, stored)}\" and the {key} record starts anew.");
            return;
        }

        var warnings = mend(record);
        if (warnings.Count > 0)
        {
            var kept = KeepBroken(key, stored);
            foreach (var warning in warnings)
            {
                Log.Warning($"The stored {key} record (preferences entry \"{key}\"): {warning}. The stored text was kept as \"{kept}\".");
            }
        }
    }

    /// <summary>Writes <paramref name="record"/> under <paramref name="key"/> in memory; it reaches the disk with the next flush of the preferences.</summary>
    public static void Put(string key, object record) => Preferences.SetString(key, JsonRecord.ToJson(record));

    /// <summary>
    /// Keeps <paramref name="text"/> under <paramref name="key"/>".broken" (then ".broken2", ...) and
    /// returns the key used. An older backup is not overwritten, so a second bad launch cannot
    /// destroy the first copy of the player's data; the same text is kept once.
    /// </summary>
    public static string KeepBroken(string key, string text)
    {
        var first = key + ".broken";
        var backupKey = first;
        for (var n = 2; Preferences.HasKey(backupKey) && Preferences.GetString(backupKey) != text; n++)
        {
            backupKey = $"{first}{n}";
        }

        Preferences.SetString(backupKey, text);
        return backupKey;
    }
}
