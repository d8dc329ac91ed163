namespace QuillTemplate.Platform.Storage;

/// <summary>
/// Replaces a file's whole content so that a crash at any moment leaves either the old or the new
/// content: the bytes go to a new temporary file beside it, are flushed to the disk, and the
/// temporary file is renamed over the file. The temporary name is fresh and unguessable and is
/// created only if nothing (no file, no link) is there yet, so nothing planted in the folder is
/// ever opened or written through; the rename replaces a link at the file itself.
/// </summary>
internal static class SafeFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>True for the temporary names <see cref="Replace"/> gives while writing <paramref name="fileName"/>.</summary>
    public static bool IsTempName(string fileName, string candidate) =>
        candidate.StartsWith(fileName + ".", StringComparison.Ordinal) && candidate.EndsWith(TempSuffix, StringComparison.Ordinal);

    /// <summary>
    /// Writes <paramref name="content"/> as the whole of <paramref name="path"/>; <paramref name="rename"/>
    /// moves the written temporary file over it (tests make it fail). Without <paramref name="flushToDisk"/>
    /// the rename does not wait for the disk, for files whose loss costs nothing. Throws what the disk
    /// throws, after deleting its own temporary file.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> content, Action<string, string>? rename = null, bool flushToDisk = true)
    {
        // A random GUID comes from the system's secure random source on every platform, without
        // the crypto library a minimal Linux lacks (which the cryptographic generator loads there).
        var name = $"{path}.{Guid.NewGuid():N}{TempSuffix}";
        var created = false;
        try
        {
            using (var stream = new FileStream(name, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None))
            {
                created = true;
                stream.Write(content);
                stream.Flush(flushToDisk);
            }

            (rename ?? MoveOver)(name, path);
        }
        catch (Exception e) when (created && e is IOException or UnauthorizedAccessException)
        {
            TryDelete(name);
            throw;
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file is only ever replaced, never read; a leftover one does no harm.
        }
    }

    private static void MoveOver(string source, string target) => File.Move(source, target, overwrite: true);
}
