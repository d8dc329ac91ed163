using static QuillTemplate.Desktop.Tests.ShippedGame;

namespace QuillTemplate.Desktop.Tests.Input;

/// <summary>The real window played by keys alone: the pause overlay, the stage select and a stage chosen there.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class KeysOnlyWindowTests
{
    [WindowInputFact]
    public void By_keys_alone_a_fullscreen_window_pauses_opens_the_stage_select_and_plays_the_stage_chosen()
    {
        using var folder = new TempFolder();
        Preferences(folder);

        // Escape pauses; the first Down puts the focus on RESUME, the second on STAGES; Enter opens
        // the stage select with the focus on stage 1's tile; Right moves it to stage 2; Enter plays it.
        var report = WindowPlay.Run(folder, ["--seconds", "14", "--fullscreen"], id =>
        {
            Thread.Sleep(5000);
            foreach (var key in new[] { "Escape", "Down", "Down", "Return", "Right", "Return" })
            {
                Xdotool.Tap(id, key);
                Thread.Sleep(300);
            }
        });

        Assert.Equal(2, (int)report["stage"]!);
        Assert.False((bool)report["paused"]!);
        Assert.True((bool)report["window"]!["fullscreen"]!);
    }
}
