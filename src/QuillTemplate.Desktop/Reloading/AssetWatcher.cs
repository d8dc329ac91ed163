namespace QuillTemplate.Desktop.Reloading;

/// <summary>
/// Looks over the files of an assets folder a few times a second and reports each file that was
/// changed, added or removed, once it has stayed the same for <see cref="SettleSeconds"/>: editors
/// save in several writes, and reading a half-written file would show a fault the designer never
/// made. A saved file is reported within about half a second. Editors' temporary and backup files
/// are left out. The clock is given, so tests step it.
/// </summary>
internal sealed class AssetWatcher
{
    public const double PollSeconds = 0.25;

    public const double SettleSeconds = 0.2;

    private static readonly HashSet<string> Extensions = new(StringComparer.OrdinalIgnoreCase) { ".json", ".png", ".wav", ".txt", ".csv", ".ttf" };

    private readonly string folder;
    private readonly Func<double> now;
    private readonly Dictionary<string, Stamp> known;
    private readonly Dictionary<string, (Stamp Stamp, double Since)> settling = [];
    private double lastPoll;

    /// <param name="folder">The assets folder.</param>
    /// <param name="now">Real time in seconds.</param>
    public AssetWatcher(string folder, Func<double> now)
    {
        this.folder = Path.GetFullPath(folder);
        this.now = now;
        known = Scan();
        lastPoll = now();
    }

    /// <summary>The changed files that have settled since the last call, as paths relative to the folder with '/' between names; empty between looks.</summary>
    public IReadOnlyList<string> Poll()
    {
        // Asked every frame: between looks nothing is made.
        var time = now();
        if (time - lastPoll < PollSeconds)
        {
            return [];
        }

        lastPoll = time;
        var changed = new List<string>();
        var current = Scan();
        foreach (var path in current.Keys.Union(known.Keys).Order(StringComparer.Ordinal))
        {
            var stamp = current.GetValueOrDefault(path, Stamp.Missing);
            if (stamp == known.GetValueOrDefault(path, Stamp.Missing))
            {
                settling.Remove(path);
                continue;
            }

            if (!settling.TryGetValue(path, out var seen) || seen.Stamp != stamp)
            {
                settling[path] = (stamp, time);
            }
            else if (time - seen.Since >= SettleSeconds)
            {
                settling.Remove(path);
                if (stamp == Stamp.Missing)
                {
                    known.Remove(path);
                }
                else
                {
                    known[path] = stamp;
                }

                changed.Add(path);
            }
        }

        return changed;
    }

    /// <summary>Takes <paramref name="path"/> (relative, '/' between names) as it now stands as known: a file the program wrote itself is not reported back to it.</summary>
    public void Accept(string path)
    {
        var current = Scan();
        settling.Remove(path);
        if (current.TryGetValue(path, out var stamp))
        {
            known[path] = stamp;
        }
        else
        {
            known.Remove(path);
        }
    }

    private Dictionary<string, Stamp> Scan()
    {
        var files = new Dictionary<string, Stamp>(StringComparer.Ordinal);
        if (!Directory.Exists(folder))
        {
            return files;
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetFileName(file);
            if (!Extensions.Contains(Path.GetExtension(file)) || name.StartsWith('.') || name.EndsWith('~'))
            {
                continue;
            }

            try
            {
                var info = new FileInfo(file);
                files[Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/')] = new Stamp(info.Length, info.LastWriteTimeUtc.Ticks);
            }
            catch (IOException)
            {
                // Gone between listing and reading: the next look sees it missing.
            }
        }

        return files;
    }

    private readonly record struct Stamp(long Length, long WriteTicks)
    {
        public static readonly Stamp Missing = new(-1, 0);
    }
}
