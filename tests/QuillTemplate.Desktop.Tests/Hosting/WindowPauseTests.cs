using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Input;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>The window's focus and the Escape key as the pause sees them, one frame at a time.</summary>
public sealed class WindowPauseTests
{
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
        var pause = new WindowPause(focused: focus[0] == '1');
        var seen = "";

        for (var frame = 0; frame < focus.Length; frame++)
        {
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
}
