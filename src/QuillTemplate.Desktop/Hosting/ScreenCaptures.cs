using System.Globalization;
using System.Text.RegularExpressions;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Platform.Services;
using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The window's pictures. F12 is raylib's own key: it saves the frame as <c>screenshotNNN.png</c>
/// (Control+F12 records a GIF, <c>screenrecNNN.gif</c>) in the folder it was started in, counting
/// from 000 in every run and writing through whatever has that name. So raylib's folder is pointed
/// at a folder of the run's own, and each file it leaves there is brought into the working folder
/// under the next number after those already there, created only where nothing is: no picture, and
/// nothing a link leads to, is ever written over. The picture <c>--screenshot</c> asks for is taken
/// here too and written as the command line's other files are.
/// </summary>
internal sealed partial class ScreenCaptures : IDisposable
{
    private PrivateFolder? captures;
    private readonly string destination;

    /// <summary>Points raylib's captures at a folder of the run's own; call on the main thread, once the window is open and nothing else runs.</summary>
    public ScreenCaptures()
    {
        destination = Directory.GetCurrentDirectory();
        try
        {
            captures = new PrivateFolder("captures-");
            PointRaylibAt(captures.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            captures?.Dispose();
            captures = null;
            Log.Warning($"No folder for the screenshots could be made ({e.Message}); F12 saves none in this run.");
        }
    }

    /// <summary>What the last capture came to, for the player: the file's name, or that it failed; null before any.</summary>
    public string? LastResult { get; private set; }

    /// <summary>Counts the captures brought in, so the window can tell the player of each.</summary>
    public int Count { get; private set; }

    /// <summary>Brings what raylib saved since the last call into the working folder; call after frames in which F12 was pressed.</summary>
    public void Collect()
    {
        if (captures is null)
        {
            return;
        }

        string[] files;
        try
        {
            files = [.. captures.Files()];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Something cleared the temporary folder under the running game.
            Log.Warning($"The folder for the screenshots is gone ({e.Message}); F12 saves none from now on in this run.");
            captures.Dispose();
            captures = null;
            return;
        }

        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            var gif = file.EndsWith(".gif", StringComparison.Ordinal);
            var stem = gif ? "screenrec" : "screenshot";
            try
            {
                var saved = SaveNew(File.ReadAllBytes(file), stem, gif ? ".gif" : ".png");
                Log.Info($"Screenshot saved to {saved}");
                LastResult = $"Screenshot saved as {Path.GetFileName(saved)}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The screenshot could not be saved in {destination} ({e.Message}).");
                LastResult = "The screenshot could not be saved (see the log)";
            }

            TryDelete(file);
            Count++;
        }
    }

    /// <summary>The frame drawn so far as a PNG, written to <paramref name="path"/>; null, or why it could not be written.</summary>
    public static unsafe string? SaveFrame(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (png is null)
            {
                return "the picture could not be encoded";
            }

            try
            {
                OutputFile.Write(path, new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be saved to {path} ({e.Message})");
            return e.Message;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        Log.Info($"Screenshot saved to {Path.GetFullPath(path)}");
        return null;
    }

    public void Dispose()
    {
        Collect();
        captures?.Dispose();
    }

    /// <summary>
    /// raylib keeps the folder its captures go to as the text its working-folder query last
    /// returned; asking it while the process stands in the private folder points them there, and
    /// the process steps straight back.
    /// </summary>
    private static unsafe void PointRaylibAt(string folder)
    {
        var working = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(folder);
        try
        {
            Raylib.GetWorkingDirectory();
        }
        finally
        {
            Directory.SetCurrentDirectory(working);
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in the run's own folder, which goes at the end.
        }
    }

    /// <summary>Writes <paramref name="content"/> as a new file named with the next free number, never opening a name something already has.</summary>
    private string SaveNew(byte[] content, string stem, string extension)
    {
        var number = NextNumber(stem, extension);
        for (var tries = 0; ; tries++, number++)
        {
            var path = Path.Combine(destination, string.Create(CultureInfo.InvariantCulture, $"{stem}{number:000}{extension}"));
            try
            {
                using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                stream.Write(content);
                return path;
            }
            catch (IOException) when (tries < 100 && (Path.Exists(path) || new FileInfo(path).LinkTarget is not null))
            {
                // The name was taken meanwhile (or a link that leads nowhere has it): the next one.
            }
        }
    }

    /// <summary>One past the highest number among the working folder's names of this kind, links and all.</summary>
    private int NextNumber(string stem, string extension)
    {
        var highest = -1;
        foreach (var entry in Directory.EnumerateFileSystemEntries(destination, stem + "*" + extension))
        {
            var match = NumberedName().Match(Path.GetFileName(entry));
            if (match.Success && match.Groups[1].Value.Equals(stem, StringComparison.OrdinalIgnoreCase) && int.TryParse(match.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            {
                highest = Math.Max(highest, number);
            }
        }

        return highest + 1;
    }

    [GeneratedRegex(@"^(screenshot|screenrec)(\d{1,9})\.(png|gif)$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex NumberedName();
}
