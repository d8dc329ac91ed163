/*
 * Checks when the social SDK is told that the app was activated: after a cold start, after a
 * return from the background, and not after the game's own pause. The constructor launches a start
 * scene holding only the script under test, with a local SDK that needs three frames to
 * initialise. Tests then run frames or switch the app's state and compare the SDK's recorded
 * events.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Tests.Feedback;

public sealed class FacebookScriptTests : IDisposable
{
    private readonly GameHost game = GameHost.OfGame();
    /// <summary>
    /// Initialisation takes three frames, so the five frames run by the tests are enough to finish
    /// it.
    /// </summary>
    private readonly LocalSocialSdk sdk = new(initFrames: 3);
    private readonly HeadlessHost host;

    public FacebookScriptTests()
    {
        game.WithEmptyStages(1).With("Scenes/Start.json", """[ { "name": "Sdk", "components": [ { "type": "FacebookScript" } ] } ]""");
        host = game.LaunchWith(o => o with { SocialSdk = sdk });
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Evaluated anew on each read, so it shows the events recorded up to that moment.
    /// </summary>
    private IEnumerable<SocialSdkEventKind> Events => sdk.Events.Select(e => e.Kind);

    [Fact]
    public void A_cold_start_reports_one_activation_once_initialisation_has_finished()
    {
        Assert.Equal([SocialSdkEventKind.InitRequested], Events);

        host.RunFrames(5);

        Assert.Equal([SocialSdkEventKind.InitRequested, SocialSdkEventKind.Initialized, SocialSdkEventKind.Activated], Events);
        Assert.All(sdk.Events, e => Assert.Equal("quilltemplate-demo-0001", e.AppId));
        Assert.DoesNotContain(host.LogEntries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Going_to_the_background_sends_nothing_and_coming_back_reports_once_at_once()
    {
        host.RunFrames(5);
        // Taken after start-up has settled, so only events from the background switch are counted.
        var before = sdk.Events.Count;

        host.Runtime.SetInBackground(true);
        host.RunFrames(3);
        Assert.Equal(before, sdk.Events.Count);
        host.Runtime.SetInBackground(false);

        // No frame runs after the return, so the report has to be made within the call itself.
        Assert.Equal(SocialSdkEventKind.Activated, Events.Last());
        Assert.Equal(before + 1, sdk.Events.Count);
    }

    [Fact]
    public void The_games_own_pause_and_resume_report_nothing()
    {
        host.RunFrames(5);
        var before = sdk.Events.Count;

        host.Runtime.SetPaused(true);
        host.RunFrames(3);
        host.Runtime.SetPaused(false);
        host.RunFrames(3);

        Assert.Equal(before, sdk.Events.Count);
    }

    [Fact]
    public void A_resume_before_the_first_initialisation_has_finished_asks_again_with_its_own_report()
    {
        // No frame has run yet, so the first initialisation is still pending. The resume makes a
        // second request, and each request ends in its own activation, giving two of both.
        host.Runtime.SetInBackground(true);
        host.Runtime.SetInBackground(false);
        host.RunFrames(5);

        Assert.Equal(2, Events.Count(k => k == SocialSdkEventKind.InitRequested));
        Assert.Equal(2, Events.Count(k => k == SocialSdkEventKind.Activated));
        Assert.DoesNotContain(host.LogEntries, e => e.Level == LogLevel.Error);
    }
}
