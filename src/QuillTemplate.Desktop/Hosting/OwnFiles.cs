using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Every file the game keeps beside the preferences. Each is declared as an <see cref="OwnFile"/>
/// by whoever reads and writes it, which gives it the safe reading and writing, and listed here,
/// which keeps every output option off it: a new file of the game's joins with one line.
/// </summary>
internal static class OwnFiles
{
    public static IReadOnlyList<OwnFile> All { get; } =
    [
        PreferencesStore.PrefsFile,
        PreferencesLock.LockFile,
        LocalSocialSdk.ActivationsFile,
        WindowSettings.SettingsFile,
        PlayerLog.LogFile,
        PlayerLog.PreviousLogFile,
        StartupProfile.ProfileFile,
    ];

    /// <summary>True when <paramref name="fileName"/> in the preferences folder is one of the game's files, or a temporary file or companion of one.</summary>
    public static bool Owns(string fileName) => All.Any(file => file.Owns(fileName));
}
