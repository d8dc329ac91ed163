using QuillTemplate.Platform.Storage;

namespace QuillTemplate;

/// <summary>
/// Loads the save record from the default asset and the preferences entry "save", and writes it
/// back. A stored text that cannot be read is never thrown away: it is kept under a backup key, the
/// defaults are used, and the next save writes a good record over the entry.
/// </summary>
public sealed class SaveDataManager : Behaviour
{
    /// <summary>Where a stored record that could not be read is kept for a developer to recover.</summary>
    internal static readonly string KEY_BROKEN_SAVE_DATA = Strings.KEY_SAVE_DATA + ".broken";

    private const string MissingDefaultMessage = "セーブデータの初期値がありません";

    private static readonly ClassWide<SaveDataManager?> _i = new(() => null);

    [Designer]
    private TextAsset? defaultSaveDataJson;

    public static SaveDataManager? i => _i.Value;

    /// <summary>Merges the default record and the stored record, member by member, into <see cref="SaveData.i"/> and stores the result.</summary>
    public void LoadSaveData()
    {
        if (defaultSaveDataJson is null)
        {
            Log.Info(MissingDefaultMessage);
            return;
        }

        string defaultJson;
        try
        {
            defaultJson = GetDefaultJsonStr();
        }
        catch (JsonRecordException e)
        {
            // A broken default is treated as a missing one, so no save can write a half-made record
            // over good stored data; it is broken content, shown to whoever runs the game, who may
            // mend the file and retry.
            var path = defaultSaveDataJson.ResourcePath;
            defaultSaveDataJson = null;
            ContentErrors.Report(new ContentError($"Resources/{path}: the default save record is not readable: {e.Message}", () => RetryDefault(path)));
            return;
        }

        var storedJson = Preferences.GetString(Strings.KEY_SAVE_DATA, defaultJson);
        try
        {
            JsonRecord.FromJsonOverwrite(storedJson, SaveData.i);
            CheckValues(storedJson);
        }
        catch (JsonRecordException e)
        {
            var backupKey = KeepBrokenRecord(storedJson);
            Log.Error($"The stored save record (preferences entry \"{Strings.KEY_SAVE_DATA}\") is not readable: {e.Message}. It was kept as \"{backupKey}\" and the default record is used.");
        }

        Save();
    }

    /// <summary>Writes <see cref="SaveData.i"/> to the preferences and flushes them at once.</summary>
    public void Save()
    {
        if (defaultSaveDataJson is null)
        {
            Log.Info(MissingDefaultMessage);
            return;
        }

        SaveJson(JsonRecord.ToJson(SaveData.i));
    }

    protected override void Awake() => _i.Value = this;

    private static void SaveJson(string json)
    {
        Preferences.SetString(Strings.KEY_SAVE_DATA, json);
        Preferences.Save();
    }

    // A value no play can make is a warning naming its field; one that is replaced keeps the stored
    // text beside the record, as a broken record does, so nothing the player had is lost.
    private static void CheckValues(string storedJson)
    {
        var warnings = SaveRecordCheck.Mend(SaveData.i, out var replaced);
        if (warnings.Count == 0)
        {
            return;
        }

        var kept = replaced ? $" The stored text was kept as \"{KeepBrokenRecord(storedJson)}\"." : "";
        foreach (var warning in warnings)
        {
            Log.Warning($"The stored save record (preferences entry \"{Strings.KEY_SAVE_DATA}\"): {warning}.{kept}");
        }
    }

    // The record is left as the defaults made it (a failed read changes nothing).
    private static string KeepBrokenRecord(string storedJson) => StoredRecords.KeepBroken(Strings.KEY_SAVE_DATA, storedJson);

    private void RetryDefault(string path)
    {
        defaultSaveDataJson = Resources.Load<TextAsset>(path);
        LoadSaveData();
    }

    private string GetDefaultJsonStr()
    {
        JsonRecord.FromJsonOverwrite(defaultSaveDataJson!.Text, SaveData.i);
        return JsonRecord.ToJson(SaveData.i);
    }
}
