/*
 * Checks that FileIdentity.Of answers for the file behind a path and not for the path's spelling
 * or the file's content. Each case writes one original in a temporary folder, makes a second name
 * for it and compares the two identities.
 */
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Platform.Tests.Storage;

/// <summary>Two names are one file when the system says so, whatever their spelling.</summary>
public sealed class FileIdentityTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("hard link", true)]
    [InlineData("link", true)]
    [InlineData("through a linked folder", true)]
    [InlineData("dotted spelling", true)]
    [InlineData("copy", false)]
    public void A_second_name_has_the_files_identity_and_a_copy_does_not(string how, bool same)
    {
        var original = folder.Write("prefs/prefs.json", "{}");
        // The copy has the same content under a name of its own, so equal bytes alone must not
        // count as the same file.
        var other = how switch
        {
            "hard link" => SecondNames.HardLink(folder.File("second.json"), original),
            "link" => File.CreateSymbolicLink(folder.File("second.json"), original).FullName,
            "through a linked folder" => Path.Combine(Directory.CreateSymbolicLink(folder.File("linked"), folder.File("prefs")).FullName, "prefs.json"),
            "dotted spelling" => folder.File("prefs/../prefs/./prefs.json"),
            _ => folder.Write("second.json", "{}"),
        };

        // Two missing identities would also compare equal, so the original must be shown to have
        // one first.
        Assert.NotNull(FileIdentity.Of(original));
        Assert.Equal(same, FileIdentity.Of(original) == FileIdentity.Of(other));
    }

    [Fact]
    public void Nothing_at_a_name_has_no_identity()
    {
        Assert.Null(FileIdentity.Of(folder.File("nothing-here.json")));
        // A missing parent folder gives null as well, not an exception.
        Assert.Null(FileIdentity.Of(folder.File("no-folder/nothing-here.json")));
    }
}
