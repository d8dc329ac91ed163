namespace QuillTemplate.TestSupport;

/// <summary>
/// A fresh folder under the system's temporary folder, deleted with its contents on dispose: the
/// throw-away assets and preferences folders of tests and benchmarks are made of it.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "quill-")
    {
        Path = Directory.CreateTempSubdirectory(prefix).FullName;
    }

    public string Path { get; }

    /// <summary>The full path of <paramref name="name"/> (a path relative to this folder).</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Writes (or replaces) <paramref name="name"/>, making the folders it needs, and returns its full path.</summary>
    public string Write(string name, string text)
    {
        var path = File(name);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Copies every file below <paramref name="source"/> to <paramref name="name"/> in this folder, keeping their relative paths and replacing files already there.</summary>
    public string CopyIn(string source, string name, Func<string, bool>? skip = null)
    {
        var target = File(name);
        Directory.CreateDirectory(target);
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var relative = System.IO.Path.GetRelativePath(source, file);
            if (skip?.Invoke(relative) == true)
            {
                continue;
            }

            var copy = System.IO.Path.Combine(target, relative);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(copy)!);
            System.IO.File.Copy(file, copy, overwrite: true);
        }

        return target;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child process may still hold a file for a moment; the system cleans its temporary folder.
        }
    }
}
