/*
 * Writes small OBJ files to a temporary folder and checks what ObjCheck.Problem returns: null for
 * a usable file, otherwise a message that says what is wrong. An unreadable path must also come
 * back as a message, not as an exception.
 */
using QuillTemplate.Desktop.Rendering;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>OBJ files that raylib's reader would crash on are caught before it sees them.</summary>
public sealed class ObjCheckTests
{
    private const string Corners = "v 0 0 0\nv 1 0 0\nv 0 1 0\nvt 0 0\nvn 0 0 1\n";

    [Theory]
    [InlineData("f 1//1 2//1 3//1\n", null)]
    [InlineData("f 1/1/1 2/1/1 3/1/1\n", null)]
    [InlineData("# f 1 2 3 is only a comment\n", null)]
    [InlineData("f 1 2 3\n", "line 6: the face corner '1' has no normal index")]
    [InlineData("f 1/1 2/1 3/1\n", "line 6: the face corner '1/1' has no normal index")]
    [InlineData("f 1//1 2//1 3//1\nf\t1//1  2/1/ 3//1\n", "line 7: the face corner '2/1/' has no normal index")]
    public void Faces_without_normal_indices_are_refused_naming_the_line(string faces, string? problem)
    {
        using var folder = new TempFolder();
        var path = folder.Write("model.obj", Corners + faces);

        var found = ObjCheck.Problem(path);

        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.NotNull(found);
            // Only the start is compared, so the message may go on after the expected words.
            Assert.StartsWith(problem, found, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_a_problem_not_a_crash()
    {
        using var folder = new TempFolder();

        Assert.StartsWith("cannot read the model", ObjCheck.Problem(folder.File("gone.obj")), StringComparison.Ordinal);
    }
}
