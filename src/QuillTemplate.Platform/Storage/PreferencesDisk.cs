namespace QuillTemplate.Platform.Storage;

/// <summary>
/// The file operations of the preferences store that a disk can refuse: reading the file (null when
/// it is not there), renaming
/// a written temporary file over it, and moving a broken file aside. Tests replace them to make the
/// disk fail in ways a privileged user cannot cause for real (an unreadable file when running as root).
/// </summary>
internal sealed record PreferencesDisk(Func<string, byte[]?> ReadAllBytes, Action<string, string> Replace, Action<string, string> MoveAside)
{
    /// <summary>The real file system: only a regular file is read. Both renames replace a link at the target instead of writing through it.</summary>
    public static PreferencesDisk Real { get; } = new(
        path => RegularFile.Read(path, PreferencesStore.PrefsFile.MaxBytes),
        (source, target) => File.Move(source, target, overwrite: true),
        (source, target) => File.Move(source, target, overwrite: false));
}
