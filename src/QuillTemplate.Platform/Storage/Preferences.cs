using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Storage;

/// <summary>
/// Key-value preferences that survive launches: string entries kept in memory and written to
/// <c>prefs.json</c> in <see cref="RuntimeOptions.PreferencesFolder"/> (by default the game's
/// folder in the user's application data) when <see cref="Save"/> is called. The
/// file is read when the running runtime first touches the preferences. A file that cannot be parsed
/// is kept aside as a dated backup, one error naming it is logged, and the preferences start empty;
/// a file that cannot be read at all is left alone and nothing is saved in that run.
/// </summary>
public static class Preferences
{
    private static readonly PerRuntime<PreferencesStore> Stores = new(runtime =>
        new PreferencesStore(runtime.Options.PreferencesFolderOrDefault, () => runtime.Options.Clock.Now));

    /// <summary>The file the preferences are saved to.</summary>
    public static string FilePath => Store.FilePath;

    /// <summary>
    /// Why saves do not reach the disk in this run (the file exists but could not be read, so it is
    /// kept as it is), or null while they do, or before the running runtime has read its preferences.
    /// Hosts show it to the player.
    /// </summary>
    public static string? NotSavingReason => Stores.Peek()?.NotSavingReason;

    /// <summary>
    /// Why the last <see cref="Save"/> did not reach the disk (a full disk, a read-only folder), or
    /// null once one has: the game's state and the disk then differ until a save succeeds. Hosts
    /// show it to the player.
    /// </summary>
    public static string? SaveFailure => Stores.Peek()?.SaveFailure;

    /// <summary>
    /// Where the file was kept aside at the start of the run because it could not be parsed (the
    /// preferences then started empty), or null. Hosts tell the player.
    /// </summary>
    public static string? SetAsideAs => Stores.Peek()?.SetAsideAs;

    internal static PreferencesStore Store => Stores.Get();

    /// <summary>The entry under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return Store.GetString(key, defaultValue);
    }

    /// <summary>Sets the entry in memory; it reaches the disk at the next <see cref="Save"/>.</summary>
    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Store.SetString(key, value);
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Store.HasKey(key);
    }

    /// <summary>Removes every entry and saves at once, so the next launch starts without them even if nothing saves before.</summary>
    public static void DeleteAll()
    {
        Store.DeleteAll();
        Store.Save();
    }

    /// <summary>
    /// Writes every entry to disk now, atomically: a temporary file is written, flushed to the disk
    /// and renamed over the old one, so after a crash at any moment the file holds either all the
    /// old or all the new entries. A disk that refuses is logged as an error; the game goes on.
    /// </summary>
    public static void Save() => Store.Save();
}
