/*
 * Parses small data files from memory, edits them and compares the resulting text or bytes
 * exactly. An edit is made in two steps: a method such as Replace or InsertItem describes the
 * change as a DataEdit against one document, and Apply turns that into the document to go on with.
 * Nodes and edits belong to the document they were taken from, so after a change they are looked
 * up again on the result. The Apply helper does one such round, while the undo test chains several
 * and plays their inverses backwards.
 */
using System.Text;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Tests.Scenes;

/// <summary>
/// The text-keeping writer of data files: each edit changes the bytes of what it edits and nothing
/// else, writes what it adds in its neighbours' style, and can be undone to the very bytes.
/// </summary>
public sealed class DataDocumentTests
{
    /// <summary>
    /// Mixes the styles an edit must respect: an object on one line, objects over several lines, a
    /// comment after a value, a block comment between items and numbers such as 13.0. Raw strings
    /// take their line ends from the source file, and the expectations spell them \n, so saving
    /// this source with other line ends breaks them.
    /// </summary>
    private const string Stage = """
        // A stage
        [
          {"id": "player", "prefab": "Prefabs/Player", "position": [0.0, 0, 13.0]},
          {
            "name": "Enemies",
            "children": [
              {
                "name": "Enemy001",
                "position": [-2, 0, 16], // near the start
                "rotation": [0, 180, 0]
              },
              /* the second one */
              {
                "name": "Enemy002",
                "position": [2, 0, 16]
              }
            ]
          }
        ]

        """;

    [Fact]
    public void Every_value_knows_the_bytes_it_was_read_from()
    {
        // The byte order mark takes three bytes in UTF-8, so the recorded positions must count it
        // or every text below would be shifted.
        var document = Read("\uFEFF" + Stage);
        var enemy = Enemy(document, 0);

        Assert.Equal("[-2, 0, 16]", document.TextOf(enemy.Get("position")!));
        Assert.Equal("\"Enemy001\"", document.TextOf(enemy.Get("name")!));
        // An object's text starts at its brace, without the indentation before it, while its later
        // lines keep theirs.
        Assert.StartsWith("{\n        \"name\": \"Enemy001\"", document.TextOf(enemy), StringComparison.Ordinal);
        Assert.EndsWith("\"rotation\": [0, 180, 0]\n      }", document.TextOf(enemy), StringComparison.Ordinal);
        // The text is kept as written: 13.0, not 13.
        Assert.Equal("13.0", document.TextOf(document.Root.Items[0].Get("position")!.Items[2]));
    }

    [Fact]
    public void Replacing_one_number_leaves_every_other_byte_as_it_was()
    {
        var document = Read(Stage);

        var edited = Apply(document, d => d.Replace(Enemy(d, 0).Get("position")!.Items[0], "-1.5"));

        Assert.Equal(Stage.Replace("[-2, 0, 16]", "[-1.5, 0, 16]", StringComparison.Ordinal), edited);
    }

    /// <summary>
    /// Each row holds a description, the text, the key and the expected text; the value set is 2
    /// throughout. A key already present keeps its place, so b goes from 7 to 2 ahead of a. In the
    /// comment row the new comma goes straight after the 1, since placed after "// one" it would be
    /// part of the comment. A trailing comma is written only where the object already had one.
    /// </summary>
    public static TheoryData<string, string, string, string> MembersSet => new()
    {
        { "an object on one line", """[{"a": 1}]""", "b", """[{"a": 1, "b": 2}]""" },
        { "one on one line with a trailing comma", """[{"a": 1,}]""", "b", """[{"a": 1, "b": 2,}]""" },
        { "one whose keys are parted without a space", """[{"a":1}]""", "b", """[{"a":1, "b":2}]""" },
        { "an empty object", """[{}]""", "b", """[{"b": 2}]""" },
        { "a member there already", """[{"b": 7, "a": 1}]""", "b", """[{"b": 2, "a": 1}]""" },
        { "an object on lines", "[\n  {\n    \"a\": 1\n  }\n]", "b", "[\n  {\n    \"a\": 1,\n    \"b\": 2\n  }\n]" },
        { "one ending in a comment", "[\n  {\n    \"a\": 1 // one\n  }\n]", "b", "[\n  {\n    \"a\": 1, // one\n    \"b\": 2\n  }\n]" },
        { "one with trailing commas", "[\n  {\n    \"a\": 1,\n  }\n]", "b", "[\n  {\n    \"a\": 1,\n    \"b\": 2,\n  }\n]" },
        { "one with Windows line ends", "[\r\n  {\r\n    \"a\": 1\r\n  }\r\n]", "b", "[\r\n  {\r\n    \"a\": 1,\r\n    \"b\": 2\r\n  }\r\n]" },
        { "one indented with tabs", "[\n\t{\n\t\t\"a\": 1\n\t}\n]", "b", "[\n\t{\n\t\t\"a\": 1,\n\t\t\"b\": 2\n\t}\n]" },
    };

    [Theory]
    [MemberData(nameof(MembersSet))]
    public void A_member_set_takes_its_place_in_the_style_of_its_neighbours(string what, string text, string key, string expected)
    {
        var edited = Apply(Read(text), d => d.SetMember(d.Root.Items[0], key, "2"));

        // Compared by hand so that a failure prints the row's description with the text produced.
        Assert.True(expected == edited, $"{what}: {edited}");
    }

    /// <summary>
    /// A comment on the removed member's own line goes with it, while "// about b" on the next line
    /// stays. Removing the last member also takes the comma before it, so "1, // one" becomes "1 //
    /// one", unless the object ended in a trailing comma, in which case that style is kept.
    /// </summary>
    public static TheoryData<string, string, string, string> MembersRemoved => new()
    {
        { "the first on one line", """[{"a": 1, "b": 2, "c": 3}]""", "a", """[{"b": 2, "c": 3}]""" },
        { "the last on one line", """[{"a": 1, "b": 2}]""", "b", """[{"a": 1}]""" },
        { "the only one", """[{"a": 1}]""", "a", """[{}]""" },
        { "one of lines of its own, with its comment", "[{\n  \"a\": 1, // one\n  // about b\n  \"b\": 2\n}]", "a", "[{\n  // about b\n  \"b\": 2\n}]" },
        { "the last of lines of its own", "[{\n  \"a\": 1, // one\n  \"b\": 2\n}]", "b", "[{\n  \"a\": 1 // one\n}]" },
        { "the last with trailing commas", "[{\n  \"a\": 1,\n  \"b\": 2,\n}]", "b", "[{\n  \"a\": 1,\n}]" },
    };

    [Theory]
    [MemberData(nameof(MembersRemoved))]
    public void A_removed_member_takes_its_comma_and_its_own_lines_with_it(string what, string text, string key, string expected)
    {
        var edited = Apply(Read(text), d => d.RemoveMember(d.Root.Items[0], key));

        Assert.True(expected == edited, $"{what}: {edited}");
    }

    [Fact]
    public void An_object_appended_to_a_list_of_objects_on_lines_is_indented_as_they_are()
    {
        var document = Read(Stage);
        var children = document.Root.Items[1].Get("children")!;
        // TextOf gives the first line without indentation and the rest with it, so InsertItem has
        // to supply only the six spaces before the opening brace.
        var copy = document.TextOf(children.Items[1]).Replace("Enemy002", "Enemy003", StringComparison.Ordinal);

        // Index 2 equals the number of children, which means append; the comma then has to be
        // added after Enemy002, formerly the last.
        var edited = Apply(document, d => d.InsertItem(d.Root.Items[1].Get("children")!, 2, copy));

        var expected = Stage.Replace(
            "        \"position\": [2, 0, 16]\n      }\n",
            "        \"position\": [2, 0, 16]\n      },\n      {\n        \"name\": \"Enemy003\",\n        \"position\": [2, 0, 16]\n      }\n",
            StringComparison.Ordinal);
        Assert.Equal(expected, edited);
    }

    /// <summary>
    /// The index runs from 0 to the item count, the latter appending. Separators are copied from
    /// the list: [1,2] gains ",9" without a space, and a list on lines gains a line.
    /// </summary>
    [Theory]
    [InlineData("[1, 2, 3]", 1, "[1, 9, 2, 3]")]
    [InlineData("[1, 2, 3]", 0, "[9, 1, 2, 3]")]
    [InlineData("[1,2]", 2, "[1,2,9]")]
    [InlineData("[]", 0, "[9]")]
    [InlineData("[\n  1,\n  2\n]", 1, "[\n  1,\n  9,\n  2\n]")]
    [InlineData("[\n  1,\n  2\n]", 2, "[\n  1,\n  2,\n  9\n]")]
    public void An_item_inserted_anywhere_is_parted_from_its_neighbours_as_they_are(string text, int index, string expected)
    {
        Assert.Equal(expected, Apply(Read(text), d => d.InsertItem(d.Root, index, "9")));
    }

    /// <summary>
    /// Removing the 2 leaves "// two", because a comment on a line of its own is not part of the
    /// item below it. Removing the last item takes the comma before it instead of one after.
    /// </summary>
    [Theory]
    [InlineData("[1, 2, 3]", 1, "[1, 3]")]
    [InlineData("[1, 2, 3]", 0, "[2, 3]")]
    [InlineData("[1, 2, 3]", 2, "[1, 2]")]
    [InlineData("[1]", 0, "[]")]
    [InlineData("[\n  1,\n  // two\n  2,\n  3\n]", 1, "[\n  1,\n  // two\n  3\n]")]
    [InlineData("[\n  1,\n  2\n]", 1, "[\n  1\n]")]
    [InlineData("[\n  1,\n  2\n]", 0, "[\n  2\n]")]
    public void A_removed_item_takes_its_comma_and_its_own_lines_with_it(string text, int index, string expected)
    {
        Assert.Equal(expected, Apply(Read(text), d => d.RemoveItem(d.Root, index)));
    }

    [Fact]
    public void Removing_an_object_of_several_lines_keeps_the_comments_around_it()
    {
        var edited = Apply(Read(Stage), d => d.RemoveItem(d.Root.Items[1].Get("children")!, 0));

        Assert.DoesNotContain("Enemy001", edited, StringComparison.Ordinal);
        // This comment stands inside the removed object, so it goes, whereas the block comment
        // between the two objects must stay.
        Assert.DoesNotContain("near the start", edited, StringComparison.Ordinal);
        Assert.Contains("      /* the second one */\n      {\n        \"name\": \"Enemy002\"", edited, StringComparison.Ordinal);
        // The nine characters from the first bracket show that the start of the outer list is
        // untouched.
        Assert.Equal("[\n  {\"id\"", edited[(edited.IndexOf('[', StringComparison.Ordinal))..][..9]);
    }

    /// <summary>
    /// Runs on a file with a byte order mark and Windows line ends, the details most easily lost in
    /// a round trip.
    /// </summary>
    [Fact]
    public void Every_edit_undone_in_turn_gives_back_the_very_bytes()
    {
        var original = Read("\uFEFF" + Stage.Replace("\n", "\r\n", StringComparison.Ordinal));
        var document = original;
        var done = new List<DataEdit>();
        // Builds each edit from the current document, since positions from an earlier one no
        // longer fit after a change.
        void Do(Func<DataDocument, DataEdit> edit)
        {
            var change = edit(document);
            done.Add(change);
            document = document.Apply(change);
        }

        // The copy of Enemy001 goes in at index 1, then the first one is removed, so the last
        // edit's Enemy(d, 0) is that copy, which still has a rotation to remove.
        Do(d => d.SetMember(Enemy(d, 1), "rotation", "[0, 195, 0]"));
        Do(d => d.InsertItem(d.Root.Items[1].Get("children")!, 1, d.TextOf(Enemy(d, 0))));
        Do(d => d.RemoveItem(d.Root.Items[1].Get("children")!, 0));
        Do(d => d.Replace(d.Root.Items[0].Get("position")!.Items[0], "4.5"));
        Do(d => d.RemoveMember(Enemy(d, 0), "rotation"));
        Assert.Contains("\r\n", Encoding.UTF8.GetString(document.Bytes), StringComparison.Ordinal);
        Assert.DoesNotContain("\r\r", Encoding.UTF8.GetString(document.Bytes), StringComparison.Ordinal);
        // Equal counts mean that each \n has a \r before it, so inserted lines took on the file's
        // line ends; the check above rules out a doubled \r.
        Assert.Equal(Encoding.UTF8.GetString(document.Bytes).Split('\n').Length, Encoding.UTF8.GetString(document.Bytes).Split("\r\n").Length);

        // Last edit first, because each inverse fits only the document its own edit produced.
        for (var i = done.Count - 1; i >= 0; i--)
        {
            document = document.Apply(done[i].Inverse);
        }

        Assert.Equal(original.Bytes.ToArray(), document.Bytes.ToArray());
    }

    [Fact]
    public void An_edit_that_would_break_the_file_is_refused_as_the_reader_refuses_it()
    {
        var document = Read(Stage);

        // The new text lacks its closing quote. Building and applying the edit both happen inside
        // the lambda, so a refusal from either step counts.
        var refused = Assert.Throws<DataFileException>(() => document.Apply(document.Replace(Enemy(document, 0).Get("name")!, "\"Enemy001")));

        Assert.StartsWith("Scenes/Stage.json:", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Small values are written without an exponent, and negative zero becomes plain "0", which
    /// still compares equal to it when read back.
    /// </summary>
    [Theory]
    [InlineData(16.5f, "16.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-0f, "0")]
    [InlineData(-2f, "-2")]
    [InlineData(1e-7f, "0.0000001")]
    [InlineData(1.23456f, "1.23456")]
    public void A_number_is_written_in_the_shortest_text_that_reads_back_to_it(float value, string text)
    {
        Assert.Equal(text, DataText.Number(value));
        Assert.Equal(value, float.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The path is only the name used in error messages; the content comes from the text given.
    /// </summary>
    private static DataDocument Read(string text) => DataDocument.Read(Encoding.UTF8.GetBytes(text), "Scenes/Stage.json");

    private static string Apply(DataDocument document, Func<DataDocument, DataEdit> edit) => Encoding.UTF8.GetString(document.Apply(edit(document)).Bytes);

    /// <summary>
    /// Fits documents shaped like Stage, whose second top-level object holds the enemies. The index
    /// is a position, so it means another enemy after an insertion or removal.
    /// </summary>
    private static DataNode Enemy(DataDocument document, int index) => document.Root.Items[1].Get("children")!.Items[index];
}
