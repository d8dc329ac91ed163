/*
 * Drives the settings screen with timed scripts of clicks and keys. Each test opens a session at
 * the first stage with its script, runs frames until the unscaled clock has passed a chosen event,
 * and then reads the window state, the texts and the active canvases. Once the script has done its
 * part, further keys go straight to the session and take effect in the frames run after them. The
 * script times and the times the tests wait for belong together, so moving an event means moving
 * the wait that follows it.
 */
using QuillTemplate.Desktop.Input;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;
using static QuillTemplate.Desktop.Tests.ShippedGame;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>What the game's settings screen asks of the host, played by a script through the real screens.</summary>
public sealed class GameSettingsHostTests
{
    /// <summary>
    /// The pause comes first because the settings button sits on the pause canvas, and the toggle
    /// can only be clicked once that button has opened the settings.
    /// </summary>
    private const string SwitchToFullscreen = """
        [
          { "t": 4.0, "type": "pause" },
          { "t": 4.2, "type": "click", "target": "PauseCanvas/Panel/SettingsButton" },
          { "t": 4.4, "type": "click", "target": "SettingsCanvas/Panel/FullscreenToggle" }
        ]
        """;

    [Fact]
    public void The_screens_fullscreen_switch_takes_the_window_fullscreen_and_the_window_key_takes_it_back()
    {
        using var folder = new TempFolder();
        using var session = AtStageOne(folder, SwitchToFullscreen);
        // Waits on unscaled time because the script has paused the game; 4.6 leaves 0.2 seconds
        // after the last click at 4.4.
        RunUntil(session, () => Time.UnscaledElapsed > 4.6, 10, "the scripted clicks");

        Assert.True((bool)session.BuildReport()["window"]!["fullscreen"]!);

        session.Keys.KeyDown(GameKey.F11);
        RunFrames(session, 2);
        Assert.False((bool)session.BuildReport()["window"]!["fullscreen"]!);
        // The label must follow a change made by the window key too, not only a click on the
        // toggle itself.
        Assert.Equal("OFF", session.Runtime.FindByPath("FullscreenToggle/State").Single().GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The click at 4.4 makes the screen wait for a key, so Enter at 4.6 and Escape at 4.8 both
    /// arrive during that wait.
    /// </summary>
    private const string BindUp = """
        [
          { "t": 4.0, "type": "pause" },
          { "t": 4.2, "type": "click", "target": "PauseCanvas/Panel/SettingsButton" },
          { "t": 4.4, "type": "click", "target": "SettingsCanvas/Panel/UpKey2Button" },
          { "t": 4.6, "type": "keydown", "key": "Enter" },
          { "t": 4.7, "type": "keyup", "key": "Enter" },
          { "t": 4.8, "type": "keydown", "key": "Escape" },
          { "t": 4.9, "type": "keyup", "key": "Escape" }
        ]
        """;

    [Fact]
    public void While_the_screen_waits_for_a_key_the_host_gives_no_key_its_own_meaning()
    {
        using var folder = new TempFolder();
        using var session = AtStageOne(folder, BindUp);
        var message = session.Runtime.FindByPath("SettingsCanvas/Panel/Message").Single().GetComponent<Text>()!;

        // 4.65 falls after Enter goes down at 4.6 and before Escape at 4.8, which replaces the
        // message read here.
        RunUntil(session, () => Time.UnscaledElapsed > 4.65, 10, "Enter while the screen waits");
        Assert.Equal("Enter presses buttons:\nit cannot steer.", message.Value);
        Assert.True(session.Runtime.FindByPath("SettingsCanvas").Single().ActiveSelf, "Enter pressed no button behind the screen");

        RunUntil(session, () => Time.UnscaledElapsed > 4.85, 10, "Escape while the screen waits");
        Assert.Equal("No key was bound.", message.Value);
        Assert.True(session.Runtime.IsPaused, "Escape gave up the binding without resuming the game");

        // Waiting no more, the keys mean what they always do: Escape goes back to the pause overlay, and then resumes.
        session.Keys.KeyDown(GameKey.Escape);
        RunFrames(session, 1);
        Assert.False(session.Runtime.FindByPath("SettingsCanvas").Single().ActiveSelf);
        Assert.True(session.Runtime.IsPaused);
        session.Keys.KeyDown(GameKey.Escape);
        RunFrames(session, 1);
        Assert.False(session.Runtime.IsPaused);
    }
}
