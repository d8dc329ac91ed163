/*
 * Feeds focus values and Escape presses to a running game session and checks when it is paused and
 * how many activations it reports. WindowPause turns a change of focus into a pause on the
 * session's runtime, while the keys go through the session itself. Activations are counted from
 * the file the social SDK leaves in the test's own preferences folder, so each check compares with
 * a count taken earlier in the same test.
 */
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>The window's focus and the Escape key as the pause sees them, one frame at a time.</summary>
public sealed class WindowPauseTests
{
    /// <summary>
    /// In the last row, 1011 with 0001, losing the focus pauses in frame 1, its return in frame 2
    /// changes nothing, and the key resumes in frame 3: 0110.
    /// </summary>
    [Theory]
    // focus per frame from the opening on (1 focused, 0 not), pause key per frame (1 pressed), the pause after each frame
    [InlineData("1100", "0000", "0011")]
    [InlineData("1101", "0000", "0011")]
    [InlineData("0000", "0000", "0000")]
    [InlineData("1111", "0100", "0111")]
    [InlineData("1111", "0110", "0100")]
    [InlineData("1011", "0001", "0110")]
    public void Focus_loss_pauses_coming_back_does_not_resume_and_the_key_toggles(string focus, string key, string expected)
    {
        using var folder = new TempFolder();
        using var session = FixtureGame.Start(folder);
        // The opening focus is the starting point, so a window that opens unfocused has lost
        // nothing and row 0000 stays unpaused.
        var pause = new WindowPause(focused: focus[0] == '1');
        var seen = "";

        for (var frame = 0; frame < focus.Length; frame++)
        {
            // Focus goes before the key, so a press acts on the pause this frame's focus left
            // behind.
            pause.Apply(session.Runtime, focus[frame] == '1');
            if (key[frame] == '1')
            {
                session.Keys.KeyDown(GameKey.Escape);
                session.Keys.KeyUp(GameKey.Escape);
            }

            seen += session.Runtime.IsPaused ? '1' : '0';
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void An_escape_pause_and_resume_under_the_overlay_report_no_activation()
    {
        using var folder = new TempFolder();
        using var session = ShippedGame.AtStageOne(folder);
        var before = Activations(folder);

        session.Keys.KeyDown(GameKey.Escape);
        ShippedGame.RunFrames(session, 30);
        Assert.True(session.Runtime.IsPaused);
        session.Keys.KeyDown(GameKey.Escape);
        ShippedGame.RunFrames(session, 30);

        Assert.False(session.Runtime.IsPaused);
        Assert.Equal(before, Activations(folder));
    }

    [Fact]
    public void Coming_back_from_the_background_reports_an_activation_at_once_while_the_overlay_still_waits()
    {
        using var folder = new TempFolder();
        using var session = ShippedGame.AtStageOne(folder);
        var pause = new WindowPause(focused: true);
        var before = Activations(folder);

        pause.Apply(session.Runtime, nowFocused: false);
        ShippedGame.RunFrames(session, 30);
        Assert.Equal(before, Activations(folder));
        pause.Apply(session.Runtime, nowFocused: true);

        // No frame has run since the focus came back, so the activation must come from Apply
        // itself.
        Assert.Equal(before + 1, Activations(folder));
        Assert.True(session.Runtime.IsPaused);

        // Quitting from the overlay takes nothing back.
        ShippedGame.RunFrames(session, 1);
        var quit = session.Runtime.FindByPath("PauseCanvas/Panel/QuitButton").Single().GetComponent<Button>()!;
        quit.OnClick.Invoke();
        ShippedGame.RunFrames(session, 1);
        Assert.True(session.Runtime.IsQuitRequested);
        Assert.Equal(before + 1, Activations(folder));
    }

    private static int Activations(TempFolder folder)
    {
        // One line stands for one activation, and a file not yet written counts as zero.
        var file = folder.File(Path.Combine("prefs", LocalSocialSdk.ActivationsFileName));
        return File.Exists(file) ? File.ReadAllLines(file).Length : 0;
    }
}
