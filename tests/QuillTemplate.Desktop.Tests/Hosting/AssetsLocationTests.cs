/*
 * Builds small folder layouts in a temporary folder and asks `AssetsLocation.Find` which assets
 * folder a program in them would read. A marker file beside the program may name a source folder,
 * which wins if it exists; otherwise the folder beside the program is used. The last test asks the
 * same of the real build output and of the copy beside the tests.
 */
using System.Reflection;
using QuillTemplate.Desktop.Hosting;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>Which assets folder the program reads: the source tree's when built there, else the one beside it.</summary>
public sealed class AssetsLocationTests
{
    public static TheoryData<string, bool, string?, string> Layouts => new()
    {
        // layout, Assets beside the program, what the marker names (null: no marker), expected folder
        { "published", true, null, "program/Assets" },
        { "built in the source tree, with a copy beside", true, "source/Assets", "source/Assets" },
        { "built in the source tree, nothing beside", false, "source/Assets", "source/Assets" },
        { "built, then the clone moved away", true, "gone/Assets", "program/Assets" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_program_reads_the_assets_its_layout_names(string layout, bool besideProgram, string? marked, string expected)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("program"));
        // Made in each case, so the "published" row shows that a source folder counts for nothing
        // without a marker; "gone/Assets" is never created.
        Directory.CreateDirectory(folder.File("source/Assets/Scenes"));
        if (besideProgram)
        {
            Directory.CreateDirectory(folder.File("program/Assets/Scenes"));
        }

        if (marked is not null)
        {
            // The line break at the end is part of the test: the path has to be found without it.
            folder.Write(Path.Combine("program", AssetsLocation.SourceMarker), folder.File(marked) + "\n");
        }

        var found = AssetsLocation.Find(folder.File("program"));

        // Full paths even out the separators, and the message carries the layout's name, which a
        // plain equality check would not show.
        Assert.True(Path.GetFullPath(folder.File(expected)) == Path.GetFullPath(found), $"{layout}: read {found}");
    }

    [Fact]
    public void A_marker_that_is_a_pipe_is_not_waited_on_and_the_assets_beside_the_program_are_read()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("program/Assets/Scenes"));
        // Opening a pipe that nobody writes to blocks the reader, so a lookup that simply read the
        // marker would hang here.
        UnusualFiles.Make(folder.File(Path.Combine("program", AssetsLocation.SourceMarker)), "pipe");

        var found = AssetsLocation.Find(folder.File("program"));

        Assert.Equal(Path.GetFullPath(folder.File("program/Assets")), Path.GetFullPath(found));
    }

    [Fact]
    public void The_program_built_in_the_source_tree_reads_the_source_assets_and_its_copies_read_their_own()
    {
        var repository = RepositoryFolder.Path;
        // Debug or Release, as these tests were built; the desktop program must have been built in
        // the same configuration for its folder to be found.
        var configuration = typeof(AssetsLocationTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()!.Configuration;
        var builtProgram = Path.Combine(repository, "src", "QuillTemplate.Desktop", "bin", configuration, "net10.0");
        var sourceAssets = Path.Combine(repository, "src", "QuillTemplate", "Assets");

        Assert.Equal(Path.GetFullPath(sourceAssets), Path.GetFullPath(AssetsLocation.Find(builtProgram)));
        Assert.True(File.Exists(Path.Combine(sourceAssets, "Scenes", "build.json")));

        // The copy of the program beside these tests is what the process tests run and change.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, AssetsLocation.FolderName), AssetsLocation.Find(AppContext.BaseDirectory));
    }
}
