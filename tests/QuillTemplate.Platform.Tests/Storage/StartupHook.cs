using QuillTemplate.Platform.Storage;

/// <summary>
/// The child process of the crash test. The runtime calls <c>StartupHook.Initialize</c> (a
/// global-namespace type of this name) in every assembly listed in <c>DOTNET_STARTUP_HOOKS</c>
/// before <c>Main</c>, which lets the test run this assembly as a program without a separate
/// project: with <see cref="FolderVariable"/> set it saves preferences in a loop until it is killed.
/// </summary>
internal static class StartupHook
{
    public const string FolderVariable = "QUILL_PREFS_CRASH_FOLDER";

    public static readonly string[] Keys = ["a", "b", "c", "d", "e"];

    /// <summary>The value every key holds in save number <paramref name="version"/>.</summary>
    public static string ValueOf(int version) => $"{version}|{new string((char)('a' + (version % 26)), 40_000)}|{version}";

    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable(FolderVariable) is not { } folder)
        {
            return;
        }

        var store = new PreferencesStore(folder, () => DateTime.UnixEpoch);
        for (var version = 1; ; version++)
        {
            foreach (var key in Keys)
            {
                store.SetString(key, ValueOf(version));
            }

            store.Save();
        }
    }
}
