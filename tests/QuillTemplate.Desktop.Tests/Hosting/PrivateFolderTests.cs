using QuillTemplate.Desktop.Hosting;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>
/// The folders a run makes under the temporary folder go with it, and those of a run that was
/// killed go with the next run's first one; those of a run still going, a fresh one, one without an
/// owner file (an older version's) until it is a day old, anything reached through a link and
/// anything not named as the game's own stay.
/// </summary>
public sealed class PrivateFolderTests
{
    private static readonly DateTime Now = new(2026, 1, 31, 9, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_killed_runs_folders_are_removed_and_a_running_ones_and_a_fresh_ones_stay()
    {
        using var temporary = new TempFolder();
        var killed = MakeFolder(temporary, "quilltemplate-profile-killed", Now.AddHours(-2), withOwnerFile: true);
        var older = MakeFolder(temporary, "quilltemplate-captures-older", Now.AddDays(-2), withOwnerFile: false);
        var olderRunning = MakeFolder(temporary, "quilltemplate-captures-older-running", Now.AddHours(-2), withOwnerFile: false);
        var running = MakeFolder(temporary, "quilltemplate-replay-running", Now.AddHours(-2), withOwnerFile: true);
        var fresh = MakeFolder(temporary, "quilltemplate-replay-fresh", Now.AddSeconds(-10), withOwnerFile: false);
        var notOurs = MakeFolder(temporary, "quill-other", Now.AddHours(-2), withOwnerFile: false);
        var target = MakeFolder(temporary, "target", Now.AddHours(-2), withOwnerFile: false);
        var link = temporary.File("quilltemplate-link");
        Directory.CreateSymbolicLink(link, target);

        // A running game holds its owner file as the folder's own run does.
        int removed;
        using (new FileStream(Path.Combine(running, PrivateFolder.OwnerFile), FileMode.Open, FileAccess.Write, FileShare.None))
        {
            removed = PrivateFolder.RemoveLeftovers(temporary.Path, Now);
        }

        Assert.Equal(2, removed);
        Assert.False(Directory.Exists(killed), "the killed run's folder stayed");
        Assert.False(Directory.Exists(older), "a day-old folder of ours without an owner file stayed");
        Assert.All([running, olderRunning, fresh, notOurs, link], path => Assert.True(Directory.Exists(path), $"{path} was removed"));
        Assert.True(File.Exists(Path.Combine(target, "kept")), "what a link led to was removed");
    }

    [Fact]
    public void A_folder_holds_only_what_is_put_in_it_and_goes_at_its_end()
    {
        string path;
        using (var folder = new PrivateFolder("test-"))
        {
            path = folder.Path;
            File.WriteAllText(folder.File("a.png"), "");
            Assert.StartsWith(PrivateFolder.Prefix + "test-", Path.GetFileName(path), StringComparison.Ordinal);
            Assert.Equal([folder.File("a.png")], folder.Files());
        }

        Assert.False(Directory.Exists(path));
    }

    private static string MakeFolder(TempFolder temporary, string name, DateTime written, bool withOwnerFile)
    {
        var path = temporary.File(name);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "kept"), "");
        if (withOwnerFile)
        {
            File.WriteAllText(Path.Combine(path, PrivateFolder.OwnerFile), "");
        }

        Directory.SetLastWriteTimeUtc(path, written);
        return path;
    }
}
