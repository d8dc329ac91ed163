/*
 * Checks when and how AssetWatcher reports changes in a temporary folder. Each test builds the
 * watcher over the existing files, changes some, then alternates between advancing a local clock
 * and calling Poll. No real waiting is involved, because the watcher reads that clock through a
 * lambda that sees each new value.
 */
using QuillTemplate.Desktop.Reloading;

namespace QuillTemplate.Desktop.Tests.Reloading;

/// <summary>The watcher over an assets folder, stepped by a fake clock.</summary>
public sealed class AssetWatcherTests
{
    private static readonly DateTime Saved = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_saved_file_is_reported_once_within_a_second_after_it_settles()
    {
        using var folder = new TempFolder();
        var file = folder.Write("Scenes/Stage01.json", "[]");
        var clock = 100.0;
        var watcher = new AssetWatcher(folder.Path, () => clock);

        Save(file, "[ {} ]", 1);
        var seen = new List<(double At, IReadOnlyList<string> Files)>();
        // The 120 steps span two seconds, well past the expected report, so a second report of the
        // same save would also be caught.
        for (var step = 1; step <= 120; step++)
        {
            clock += 1 / 60.0;
            if (watcher.Poll() is { Count: > 0 } changed)
            {
                seen.Add((clock - 100, changed));
            }
        }

        var (at, files) = Assert.Single(seen);
        Assert.Equal(["Scenes/Stage01.json"], files);
        // The time counts from the save, so a report before the settling time fails as much as a
        // late one.
        Assert.InRange(at, AssetWatcher.SettleSeconds, 1.0);
    }

    [Fact]
    public void A_file_still_being_written_waits_until_it_stops_changing()
    {
        using var folder = new TempFolder();
        var file = folder.Write("Resources/Prefabs/Enemy.json", "[]");
        var clock = 0.0;
        var watcher = new AssetWatcher(folder.Path, () => clock);

        var reported = new List<double>();
        for (var write = 1; write <= 4; write++)
        {
            // Both length and write time differ at each write, so each poll in this loop meets a
            // changed file.
            Save(file, new string('x', write), write);
            clock += AssetWatcher.PollSeconds;
            if (watcher.Poll().Count > 0)
            {
                reported.Add(clock);
            }
        }

        for (var i = 0; i < 4; i++)
        {
            clock += AssetWatcher.PollSeconds;
            if (watcher.Poll().Count > 0)
            {
                reported.Add(clock);
            }
        }

        // The fourth write happens at three poll intervals, is first seen at four and is found
        // unchanged at five, the one moment a report is due.
        Assert.Equal([5 * AssetWatcher.PollSeconds], reported);
    }

    [Fact]
    public void Added_and_removed_files_are_reported_and_editors_scratch_files_are_not()
    {
        using var folder = new TempFolder();
        // Must exist before the watcher is built, or its deletion would not be a change.
        var removed = folder.Write("Resources/Sprites/Old.png", "png");
        var clock = 0.0;
        var watcher = new AssetWatcher(folder.Path, () => clock);

        File.Delete(removed);
        folder.Write("Resources/Sprites/New.png", "png");
        folder.Write("Scenes/.Stage01.json.swp", "x");
        folder.Write("Scenes/Stage01.json~", "x");
        folder.Write("Scenes/notes.md", "x");
        var changed = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            clock += AssetWatcher.PollSeconds;
            changed.AddRange(watcher.Poll());
        }

        // The list gathers all eight polls, so a repeated report would fail too.
        Assert.Equal(["Resources/Sprites/New.png", "Resources/Sprites/Old.png"], changed);
    }

    /// <summary>Writes the file with a write time of its own, so the change shows whatever the file system's clock resolution.</summary>
    private static void Save(string file, string text, int version)
    {
        File.WriteAllText(file, text);
        // Set after the text, since writing would replace the stamp with the current time.
        File.SetLastWriteTimeUtc(file, Saved.AddSeconds(version));
    }
}
