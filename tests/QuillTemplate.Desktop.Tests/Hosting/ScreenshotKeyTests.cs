/*
 * Plays two window sessions in a copied program folder that already holds two pictures and a link
 * under the next number. Each session presses F12 once and reports the path it logged, which shows
 * both the numbering and that the older files were left alone. It needs a real window that can
 * receive key presses.
 */
using QuillTemplate.Desktop.Hosting;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>F12's pictures go on numbering after those already in the working folder: none is ever written over, and nothing a link there leads to.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class ScreenshotKeyTests
{
    [WindowInputFact]
    public void Each_session_numbers_its_pictures_on_from_the_last_and_writes_through_no_link()
    {
        using var folder = new TempFolder();
        var program = ProgramWithScene.Copy(folder, """[ { "name": "Main Camera", "components": [ { "type": "Camera" } ] } ]""");
        var victim = folder.Write("prefs/prefs.json", """{"save":"kept"}""");
        File.WriteAllText(Path.Combine(program, "screenshot000.png"), "an earlier session's picture");
        File.WriteAllText(Path.Combine(program, "screenshot001.png"), "another one");
        // The link occupies number 002 and leads to a file with known content, so writing through
        // it would show up in the victim's text.
        File.CreateSymbolicLink(Path.Combine(program, "screenshot002.png"), victim);

        var first = PressF12Once(folder, program);
        var second = PressF12Once(folder, program);

        Assert.Equal("an earlier session's picture", File.ReadAllText(Path.Combine(program, "screenshot000.png")));
        Assert.Equal("another one", File.ReadAllText(Path.Combine(program, "screenshot001.png")));
        Assert.Equal("""{"save":"kept"}""", File.ReadAllText(victim));
        // 000 to 002 are taken, the link included, so the first session gets 003 and the second,
        // finding that one, 004.
        Assert.Equal([Path.Combine(program, "screenshot003.png"), Path.Combine(program, "screenshot004.png")], [first, second]);
        foreach (var picture in new[] { first, second })
        {
            var (width, height, _) = PngPixels.Read(picture);
            Assert.Equal((360, 640), (width, height));
        }
    }

    /// <summary>One window session in <paramref name="program"/>'s folder with one press of F12; returns the picture the log says it saved.</summary>
    private static string PressF12Once(TempFolder folder, string program)
    {
        // Run returns only when the game has ended, so it goes on another thread while this one
        // sends the key within the three seconds the window is open.
        var window = Task.Run(() => DesktopProcess.Run(["--seconds", "3", "--size", "360x640", "--prefs", folder.File("session-prefs")], program));
        var id = Xdotool.GameWindow();
        Thread.Sleep(500);
        Xdotool.Tap(id, "F12");
        var run = window.Result;

        Assert.True(run.ExitCode == 0, run.ToString());
        const string saved = "Info: Screenshot saved to ";
        // Both sessions use the same log path, so a single match in the second one relies on the
        // log not keeping the first session's line.
        var line = Assert.Single(File.ReadAllLines(folder.File($"session-prefs/{PlayerLog.FileName}")), l => l.Contains(saved, StringComparison.Ordinal));
        return line[(line.IndexOf(saved, StringComparison.Ordinal) + saved.Length)..];
    }
}
