namespace QuillTemplate.Platform.Storage;

/// <summary>
/// A file the game keeps beside its preferences (the preferences themselves, the lock, the
/// activations, the window's settings, the log, the start-up profile and whatever record joins
/// them). Each is read only as a regular file of at most <see cref="MaxBytes"/>, so a pipe, a
/// device or a runaway file in its place is refused rather than waited on or loaded, and written
/// only by replacing it whole through a fresh temporary file renamed over it, so a link planted at
/// its name is replaced, never written through. The host refuses every output option that names one.
/// </summary>
/// <param name="Name">The file's name in the preferences folder.</param>
/// <param name="MaxBytes">The most the file may hold; a larger file is not read.</param>
public sealed record OwnFile(string Name, long MaxBytes)
{
    /// <summary>File names compare as the system does: by case only on Linux.</summary>
    public static StringComparison NameComparison { get; } = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;

    /// <summary>The start of the names of files that belong to this one without being it, such as its dated backups; null when there are none.</summary>
    public string? CompanionPrefix { get; init; }

    public string PathIn(string folder) => Path.Combine(folder, Name);

    /// <summary>True for this file's own name, its temporary files' (its name and a dot, then anything) and its companions'.</summary>
    public bool Owns(string fileName) =>
        fileName.Equals(Name, NameComparison)
        || fileName.StartsWith(Name + ".", NameComparison)
        || (CompanionPrefix is { } prefix && fileName.StartsWith(prefix, NameComparison));

    /// <summary>
    /// The file's bytes in <paramref name="folder"/>, or null when it is not there. Throws an
    /// <see cref="IOException"/> saying why when it is not a regular file of at most
    /// <see cref="MaxBytes"/>, or the disk refuses.
    /// </summary>
    public byte[]? Read(string folder) => RegularFile.Read(PathIn(folder), MaxBytes);

    /// <summary>
    /// Makes <paramref name="content"/> the file's whole content in <paramref name="folder"/>
    /// (created if need be): a crash leaves the old or the new file. <paramref name="flushToDisk"/>
    /// waits until the disk holds it, for files whose loss costs the player something.
    /// </summary>
    public void Replace(string folder, ReadOnlySpan<byte> content, bool flushToDisk = true)
    {
        Directory.CreateDirectory(folder);
        SafeFile.Replace(PathIn(folder), content, flushToDisk: flushToDisk);
    }
}
