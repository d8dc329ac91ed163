using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;

namespace QuillTemplate.Desktop.Reporting;

/// <summary>
/// Records the game's events that are seen by comparing one frame with the last: <c>screen</c>
/// when the current screen changed, <c>hide</c> and <c>show</c> for screen objects that went
/// inactive or active. What counts as a screen is the game's to say (<see cref="IHostedGame"/>).
/// </summary>
internal sealed class ScreenEvents(IHostedGame game)
{
    private readonly List<string> shown = [];
    private readonly List<string> visibleNow = [];
    private string? lastScreen;

    /// <summary>Runs once after every frame.</summary>
    public void Observe(Runtime runtime, EventTimeline timeline)
    {
        var screen = game.Screen(runtime);
        if (screen != lastScreen)
        {
            lastScreen = screen;
            timeline.Record("screen", ("value", screen));
        }

        visibleNow.Clear();
        game.CollectScreens(runtime, visibleNow);
        foreach (var name in shown)
        {
            if (!visibleNow.Contains(name))
            {
                timeline.Record("hide", ("object", name));
            }
        }

        foreach (var name in visibleNow)
        {
            if (!shown.Contains(name))
            {
                timeline.Record("show", ("object", name));
            }
        }

        shown.Clear();
        shown.AddRange(visibleNow);
    }
}
