using QuillTemplate.Desktop.Input;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;
using static QuillTemplate.Desktop.Tests.ShippedGame;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>What the game's settings screen asks of the host, played by a script through the real screens.</summary>
public sealed class GameSettingsHostTests
{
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
        RunUntil(session, () => Time.UnscaledElapsed > 4.6, 10, "the scripted clicks");

        Assert.True((bool)session.BuildReport()["window"]!["fullscreen"]!);

        session.Keys.KeyDown(GameKey.F11);
        RunFrames(session, 2);
        Assert.False((bool)session.BuildReport()["window"]!["fullscreen"]!);
        Assert.Equal("OFF", session.Runtime.FindByPath("FullscreenToggle/State").Single().GetComponent<Text>()!.Value);
    }
}
