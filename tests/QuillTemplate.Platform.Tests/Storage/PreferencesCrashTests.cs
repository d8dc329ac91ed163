/*
 * Starts a child process that keeps saving preferences, kills it at varying moments, and checks
 * that the file left behind is one complete version. The folder is kept between runs, so each
 * child saves over the result of the one killed before it. StartupHook supplies the keys, the
 * value for a version number and the code the child runs. After each kill the parent opens the
 * folder with a PreferencesStore, as a next launch would.
 */
using System.Diagnostics;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Platform.Tests.Storage;

public sealed class PreferencesCrashTests : IDisposable
{
    private const int Runs = 20;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "quill-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AProcessKilledWhileSavingLeavesOneWholeVersion()
    {
        // The fixed seed repeats the same delays, 0 to 24 ms, though the exact moment of a kill
        // still depends on scheduling.
        var random = new Random(6);
        var seen = new HashSet<int>();
        for (var run = 0; run < Runs; run++)
        {
            KillWhileSaving(TimeSpan.FromMilliseconds(random.Next(0, 25)));

            var errors = new List<LogEntry>();
            using (Log.Subscribe(e => errors.Add(e)))
            {
                var store = new PreferencesStore(folder, () => DateTime.UnixEpoch);
                // One version stores the same value under all keys, so a mix of two versions or a
                // missing key leaves more than one distinct value.
                var values = StartupHook.Keys.Select(k => store.GetString(k, "missing")).Distinct().ToArray();

                Assert.Empty(errors);
                var value = Assert.Single(values);
                // The version number stands before the bar. Rebuilding the whole value from it
                // also catches one that was cut short.
                var version = int.Parse(value[..value.IndexOf('|', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
                Assert.Equal(StartupHook.ValueOf(version), value);
                seen.Add(version);
            }
        }

        Assert.Empty(Directory.GetFiles(folder, "prefs.broken-*"));

        // Kills at different moments must have found different versions, or the test proved nothing.
        Assert.True(seen.Count > 1, $"every run stopped at the same version: {string.Join(", ", seen)}");
    }

    private void KillWhileSaving(TimeSpan delayAfterFirstSave)
    {
        var assembly = typeof(StartupHook).Assembly.Location;
        // The dotnet command line sets this variable to its own path; without it, dotnet is looked
        // up on the search path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            ArgumentList = { "exec", assembly },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The runtime runs a startup hook before the program's entry point, so the assembly
        // started here also supplies the code that saves.
        start.Environment["DOTNET_STARTUP_HOOKS"] = assembly;
        start.Environment[StartupHook.FolderVariable] = folder;
        var file = Path.Combine(folder, PreferencesStore.FileName);
        // From the second run on, a file already exists, so only a changed write time shows that
        // this child has saved.
        var before = File.Exists(file) ? File.GetLastWriteTimeUtc(file) : DateTime.MinValue;

        using var child = Process.Start(start)!;
        try
        {
            var waited = Stopwatch.StartNew();
            while (!File.Exists(file) || File.GetLastWriteTimeUtc(file) == before)
            {
                if (child.HasExited)
                {
                    Assert.Fail($"the child exited early: {child.StandardError.ReadToEnd()}");
                }

                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), "the child never saved");
                Thread.Sleep(1);
            }

            Thread.Sleep(delayAfterFirstSave);
        }
        finally
        {
            // On Unix this is SIGKILL: no finaliser, no flush, no chance to finish the save.
            child.Kill();
            // The child must be gone before the folder is read or the next child starts.
            child.WaitForExit();
        }
    }
}
