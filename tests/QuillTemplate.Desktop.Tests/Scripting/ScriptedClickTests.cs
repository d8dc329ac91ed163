/*
 * Plays one scripted click into a fixture scene and checks which buttons heard it. Run starts the
 * session, hooks a listener to the buttons under the scene roots, steps frames until the session
 * is done and hands back a ClickRun. The tests compare its list of clicked paths, or look in the
 * session's timeline for the message about a skipped click. The caller disposes the ClickRun,
 * which owns both the session and its folder.
 */
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Desktop.Tests.Scripting;

/// <summary>A scripted click presses and releases at the centre of its target through the event system.</summary>
public sealed class ScriptedClickTests
{
    /// <summary>
    /// Cover has the same centre as RetryButton, is larger and comes later among the siblings, so
    /// it lies on top and takes the click. NextButton exists under two canvases, so a test has to
    /// give the parent's name to say which one it means.
    /// </summary>
    private const string Scene = """
        [
          { "name": "ClearCanvas", "rect": {}, "components": [ { "type": "Canvas" } ], "children": [
              { "name": "NextButton", "rect": { "anchoredPosition": [0, -400], "sizeDelta": [500, 180] }, "components": [ { "type": "Image" }, { "type": "Button" } ] },
              { "name": "RetryButton", "rect": { "anchoredPosition": [0, 400], "sizeDelta": [500, 180] }, "components": [ { "type": "Image" }, { "type": "Button" } ] },
              { "name": "Cover", "rect": { "anchoredPosition": [0, 400], "sizeDelta": [800, 400] }, "components": [ { "type": "Image", "color": "#00000040" } ] },
              { "name": "HiddenButton", "active": false, "rect": { "sizeDelta": [100, 100] }, "components": [ { "type": "Image" }, { "type": "Button" } ] }
          ] },
          { "name": "Other", "rect": {}, "components": [ { "type": "Canvas" } ], "children": [
              { "name": "NextButton", "rect": { "anchoredPosition": [300, 0], "sizeDelta": [100, 100] }, "components": [ { "type": "Image" }, { "type": "Button" } ] }
          ] }
        ]
        """;

    [Fact]
    public void A_click_on_a_visible_button_clicks_it_once_and_nothing_else()
    {
        using var run = Run("""[ { "t": 0.5, "type": "click", "target": "ClearCanvas/NextButton" } ]""");

        Assert.Equal(["ClearCanvas/NextButton"], run.Clicked);
    }

    [Fact]
    public void A_click_on_a_covered_button_reaches_the_cover_instead()
    {
        using var run = Run("""[ { "t": 0.5, "type": "click", "target": "RetryButton" } ]""");

        Assert.Empty(run.Clicked);
    }

    [Theory]
    [InlineData("HiddenButton")]
    [InlineData("ClearCanvas/NoSuchButton")]
    public void A_click_on_a_hidden_or_missing_target_is_skipped_and_said(string target)
    {
        using var run = Run($$"""[ { "t": 0.5, "type": "click", "target": "{{target}}" } ]""");

        Assert.Empty(run.Clicked);
        // The log text must name the target, so that a script's reader can tell which click was
        // skipped.
        Assert.Contains(run.Session.Timeline.Entries, e => (string?)e["event"] == "log" && ((string?)e["text"])!.Contains(target, StringComparison.Ordinal));
    }

    private static ClickRun Run(string script)
    {
        var folder = new TempFolder();
        var session = FixtureGame.Start(folder, Scene, script, frames: 60);
        var clicked = new List<string>();
        // Inactive buttons are hooked too, so a click that wrongly reached HiddenButton would show
        // up in the list instead of passing unnoticed.
        foreach (var button in session.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)))
        {
            var path = button.Transform.GetPath();
            button.OnClick.AddListener(() => clicked.Add(path));
        }

        // Listeners are in place before the first frame. The 60 frames last 1 s, which leaves half
        // a second after the click at 0.5 s for a stray second click to appear.
        while (!session.IsDone)
        {
            session.Frame(HeadlessHost.DefaultFrameTime);
        }

        return new ClickRun(session, folder, clicked);
    }

    private sealed record ClickRun(GameSession Session, TempFolder Folder, List<string> Clicked) : IDisposable
    {
        public void Dispose()
        {
            // The session ends before the folder it was started in is deleted.
            Session.Dispose();
            Folder.Dispose();
        }
    }
}
