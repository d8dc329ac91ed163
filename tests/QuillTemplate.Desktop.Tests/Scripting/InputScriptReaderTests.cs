/*
 * Feeds script texts to InputScriptReader and checks either the events and options it returns or
 * the message of the UsageException it throws. Read returns the events alone, ReadScript adds the
 * header's options, and ReadFile takes a path in place of a text. The second argument of Read and
 * ReadScript is only a name for messages, so no file of that name has to exist. The expected lines
 * and columns count from 1 within the text, which makes the whitespace and line breaks of these
 * literals part of the tests.
 */
using System.Numerics;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Desktop.Scripting;

namespace QuillTemplate.Desktop.Tests.Scripting;

public sealed class InputScriptReaderTests
{
    /// <summary>
    /// The text also holds comments and a comma after the last event, neither of which strict JSON
    /// allows, so the reader must go on accepting both.
    /// </summary>
    [Fact]
    public void Events_are_read_with_their_fields_and_ordered_by_time()
    {
        var events = InputScriptReader.Read(
            """
            [
              // a drag, then a click and a pause
              { "t": 1.5, "type": "down", "x": 270, "y": 800 },
              { "t": 5, "type": "click", "target": "ClearCanvas/NextButton" },
              { "t": 1.6, "type": "move", "x": 300.5, "y": 700 },
              { "t": 1.6, "type": "up", "x": 300.5, "y": 700 },
              { "t": 9, "type": "pause" },
              { "t": 10, "type": "resume" },
              { "t": 11, "type": "keydown", "key": "Up" },
              { "t": 12, "type": "keyup", "key": "F11" },
              // the stage editor's: another button, the wheel, a digit
              { "t": 13, "type": "down", "x": 10, "y": 20, "button": "right" },
              { "t": 14, "type": "wheel", "x": 10, "y": 20, "delta": -1.5 },
              { "t": 15, "type": "keydown", "key": "7" },
            ]
            """,
            "run.json");

        // The click at 5 is written second but comes fourth, after the move and the release at
        // 1.6. Those two share a time and must keep their written order, or the drag would be
        // released before it moved.
        Assert.Equal(
            [InputEventKind.Down, InputEventKind.Move, InputEventKind.Up, InputEventKind.Click, InputEventKind.Pause, InputEventKind.Resume, InputEventKind.KeyDown, InputEventKind.KeyUp, InputEventKind.Down, InputEventKind.Wheel, InputEventKind.KeyDown],
            events.Select(e => e.Kind));
        // The first three pointer events name no button and are read as the left one.
        Assert.Equal([PointerButton.Left, PointerButton.Left, PointerButton.Left, PointerButton.Right], events.Where(e => e.Kind is InputEventKind.Down or InputEventKind.Move or InputEventKind.Up).Select(e => e.Button));
        // From here on the indexes refer to the sorted list: 9 is the wheel event and 10 the digit
        // key.
        Assert.Equal(-1.5f, events[9].Wheel);
        Assert.Equal(GameKey.Digit7, events[10].Key);
        Assert.Equal(new Vector2(270, 800), events[0].Position);
        Assert.Equal(1.6, events[1].Time);
        Assert.Equal(5, events[1].Line);
        Assert.Equal("ClearCanvas/NextButton", events[3].Target);
        Assert.Equal([GameKey.Up, GameKey.F11], events.Skip(6).Take(2).Select(e => e.Key));
    }

    /// <summary>
    /// Letters and named keys are spelled as in GameKey, but digits are written bare: "0" gives
    /// Digit0. The enum's own spelling of a digit is refused, as a row of the broken scripts shows.
    /// </summary>
    [Theory]
    [InlineData("F2", "F2")]
    [InlineData("Tab", "Tab")]
    [InlineData("Shift", "Shift")]
    [InlineData("Control", "Control")]
    [InlineData("Delete", "Delete")]
    [InlineData("Home", "Home")]
    [InlineData("PageUp", "PageUp")]
    [InlineData("PageDown", "PageDown")]
    [InlineData("Q", "Q")]
    [InlineData("E", "E")]
    [InlineData("F", "F")]
    [InlineData("S", "S")]
    [InlineData("Y", "Y")]
    [InlineData("Z", "Z")]
    [InlineData("0", "Digit0")]
    [InlineData("9", "Digit9")]
    public void The_stage_editors_keys_read_by_their_names(string name, string key)
    {
        // With two dollar signs only doubled braces insert a value, so the single ones stay
        // literal JSON.
        var events = InputScriptReader.Read($$"""[ { "t": 1, "type": "keydown", "key": "{{name}}" }, { "t": 2, "type": "keyup", "key": "{{name}}" } ]""", "keys.json");

        Assert.Equal([key, key], events.Select(e => e.Key.ToString()));
    }

    /// <summary>
    /// A list with nothing in it is valid and must not be reported as a broken script.
    /// </summary>
    [Fact]
    public void An_empty_list_is_a_script_without_input()
    {
        Assert.Empty(InputScriptReader.Read("[]", "empty.json"));
    }

    [Fact]
    public void A_recorded_script_gives_its_header_as_launch_options_beside_its_events()
    {
        var script = InputScriptReader.ReadScript(
            """
            {
              "options": { "seed": 4, "now": "2026-06-01T12:00:00", "size": "540x960", "stage": 2, "frames": 600, "dev": true },
              "events": [ { "t": 2, "type": "up", "x": 1, "y": 2 }, { "t": 1, "type": "down", "x": 1, "y": 2 } ]
            }
            """,
            "rec.json");

        // The events are written in reverse, so this shows that the object form is sorted by time
        // just like the plain list.
        Assert.Equal([InputEventKind.Down, InputEventKind.Up], script.Events.Select(e => e.Kind));
        // Values become command-line text whatever their JSON type: the number 4 turns into "4",
        // and the true of "dev" into an empty value, since that option is a bare flag. The options
        // keep the order of the header.
        Assert.Equal(
            [("--seed", "4"), ("--now", "2026-06-01T12:00:00"), ("--size", "540x960"), ("--stage", "2"), ("--frames", "600"), ("--dev", "")],
            script.Options.Select(o => (o.Option, o.Value)));
        Assert.All(script.Options, o => Assert.Matches(@"^rec\.json:2:\d+: field 'options\.", o.Where));
    }

    /// <summary>
    /// The position depends on the kind of mistake. A missing field points at the opening brace of
    /// its event, a wrong value at the value itself, and a field that does not belong at its name.
    /// In the row with "soon" the value starts at column 9, hence 2:9. Mistakes within the options
    /// point at the field's name even when the value is wrong: "seed": "4" is reported at 2:2. Rows
    /// such as "Down", "up" and "Right" keep names case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("5", "run.json:1:1: the input script must be a list of events")]
    [InlineData("[\n 5\n]", "run.json:2:2: an event must be")]
    [InlineData("[\n { \"type\": \"down\", \"x\": 1, \"y\": 2 }\n]", "run.json:2:2: field 't' is missing")]
    [InlineData("[\n { \"t\": \"soon\", \"type\": \"pause\" }\n]", "run.json:2:9: field 't': \"soon\" is not a number")]
    [InlineData("[\n { \"t\": -1, \"type\": \"pause\" }\n]", "run.json:2:9: field 't': the time cannot be negative")]
    [InlineData("[\n { \"t\": 1 }\n]", "run.json:2:2: field 'type' is missing")]
    [InlineData("[\n { \"t\": 1,\n   \"type\": \"tap\" }\n]", "run.json:3:12: field 'type': \"tap\" is not one of")]
    [InlineData("[\n { \"t\": 1, \"type\": \"Down\", \"x\": 1, \"y\": 1 }\n]", "run.json:2:20: field 'type': \"Down\" is not one of")]
    [InlineData("[\n { \"t\": 1, \"type\": \"down\", \"x\": 1 }\n]", "run.json:2:2: field 'y' is missing")]
    [InlineData("[\n { \"t\": 1, \"type\": \"move\", \"x\": true, \"y\": 1 }\n]", "run.json:2:33: field 'x': true is not a number")]
    [InlineData("[\n { \"t\": 1, \"type\": \"click\" }\n]", "run.json:2:2: field 'target' is missing")]
    [InlineData("[\n { \"t\": 1, \"type\": \"click\", \"target\": \"/\" }\n]", "run.json:2:39: field 'target': \"/\" is not a path")]
    [InlineData("[\n { \"t\": 1, \"type\": \"pause\",\n   \"x\": 3 }\n]", "run.json:3:4: field 'x' does not belong to a \"pause\" event")]
    [InlineData("[\n { \"t\": 1, \"type\": \"click\", \"target\": \"A\", \"y\": 3 }\n]", "run.json:2:44: field 'y' does not belong to a \"click\" event")]
    [InlineData("[\n { \"t\": 1, \"type\": \"pause\" \n]", "run.json:2:2: the '{' here is never closed: a '}' is missing before the ']' at run.json:3:1")]
    [InlineData("[\n { \"t\": 1, \"type\": \"keydown\" }\n]", "run.json:2:2: field 'key' is missing")]
    [InlineData("[\n { \"t\": 1, \"type\": \"keydown\",\n   \"key\": \"Tabulator\" }\n]", "run.json:3:11: field 'key': \"Tabulator\" is not one of \"Up\", \"Down\"")]
    [InlineData("[\n { \"t\": 1, \"type\": \"keydown\", \"key\": \"Digit1\" }\n]", "run.json:2:38: field 'key': \"Digit1\" is not one of")]
    [InlineData("[\n { \"t\": 1, \"type\": \"down\", \"x\": 1, \"y\": 1, \"button\": \"Right\" }\n]", "run.json:2:54: field 'button': \"Right\" is not one of \"left\", \"right\", \"middle\"")]
    [InlineData("[\n { \"t\": 1, \"type\": \"wheel\", \"x\": 1, \"y\": 1 }\n]", "run.json:2:2: field 'delta' is missing")]
    [InlineData("[\n { \"t\": 1, \"type\": \"wheel\", \"x\": 1, \"y\": 1, \"delta\": 1, \"button\": \"left\" }\n]", "run.json:2:57: field 'button' does not belong to a \"wheel\" event")]
    [InlineData("[\n { \"t\": 1, \"type\": \"keyup\", \"key\": \"up\" }\n]", "run.json:2:36: field 'key': \"up\" is not one of")]
    [InlineData("[\n { \"t\": 1, \"type\": \"keyup\", \"key\": \"Up\", \"x\": 3 }\n]", "run.json:2:42: field 'x' does not belong to a \"keyup\" event")]
    [InlineData("{\n \"options\": {}\n}", "run.json:1:1: field 'events' is missing")]
    [InlineData("{\n \"events\": {}\n}", "run.json:2:12: field 'events' must be a list of events")]
    [InlineData("{\n \"events\": [],\n \"extra\": 1\n}", "run.json:3:2: field 'extra' does not belong to an input script")]
    [InlineData("{\n \"options\": [],\n \"events\": []\n}", "run.json:2:13: field 'options' must be")]
    [InlineData("{ \"options\": {\n \"speed\": 2 }, \"events\": [] }", "run.json:2:2: field 'options.speed' is not a launch option a script can set")]
    [InlineData("{ \"options\": {\n \"seed\": \"4\" }, \"events\": [] }", "run.json:2:2: field 'options.seed': \"4\" is not a number")]
    [InlineData("{ \"options\": {\n \"size\": 540 }, \"events\": [] }", "run.json:2:2: field 'options.size': 540 is not a string")]
    [InlineData("{ \"options\": {}, \"events\": [\n { \"t\": 1 }\n] }", "run.json:2:2: field 'type' is missing")]
    public void A_broken_script_names_the_file_line_and_field(string text, string expected)
    {
        var error = Assert.Throws<UsageException>(() => InputScriptReader.Read(text, "run.json"));

        // Only the start is compared, so an expected text may stop before the list of allowed
        // names and need not change when that list grows.
        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
        // The message has to stay on one line, even where the script it complains about spans
        // several.
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void A_missing_script_file_is_named()
    {
        // There is no text to point into, so the message carries the path without a line or
        // column, but the exception type is the same as for a broken script.
        var error = Assert.Throws<UsageException>(() => InputScriptReader.ReadFile("no-such-script.json"));

        Assert.Equal("no-such-script.json: the input script does not exist", error.Message);
    }
}
