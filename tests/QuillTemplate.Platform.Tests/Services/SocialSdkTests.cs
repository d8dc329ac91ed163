/*
 * Checks how SocialSdk initialises, reports activations and logs them to a file. Launch starts a
 * headless host around the test's assets and preferences folder, usually with a LocalSocialSdk
 * that needs two frames to initialise. ActivationReporter plays the game's part: it activates in
 * Awake and on each resume, calling Init first if the SDK is not ready. Tests then compare the
 * SDK's events, each with its frame number, or the lines of the activations file. SocialSdk is
 * reached statically, so it answers for the runtime launched last.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;
using static QuillTemplate.Platform.Services.SocialSdkEventKind;

// Not ".Services": other tests name "Services.LogLevel" relative to the test namespace, which this would shadow.
namespace QuillTemplate.Platform.Tests.DeviceServices;

public sealed class SocialSdkTests : IDisposable
{
    private readonly TestAssets assets = new TestAssets().WithScenes();
    /// <summary>
    /// The name is unique per test instance, so activation lines never mix between tests. Nothing
    /// creates the folder here, which is why Dispose checks that it exists.
    /// </summary>
    private readonly string prefs = Path.Combine(Path.GetTempPath(), "quill-sdk-" + Guid.NewGuid().ToString("N"));
    private readonly LocalSocialSdk sdk = new(initFrames: 2);
    private HeadlessHost? host;

    /// <summary>
    /// The host goes first, so the folders are deleted only after the runtime using them has ended.
    /// </summary>
    public void Dispose()
    {
        host?.Dispose();
        assets.Dispose();
        if (Directory.Exists(prefs))
        {
            Directory.Delete(prefs, recursive: true);
        }
    }

    private string ActivationsFile => Path.Combine(prefs, LocalSocialSdk.ActivationsFileName);

    /// <summary>
    /// The settings asset is written before the host is built; null leaves it out. A null SDK lets
    /// the runtime supply its own. The field remembers only the latest host, so a test that
    /// launches twice must dispose the first one itself. The clock starts at a fixed time to make
    /// the logged timestamps predictable.
    /// </summary>
    private HeadlessHost Launch(string? settings = """{ "appId": "1234567890" }""", ISocialSdk? configured = null)
    {
        if (settings is not null)
        {
            assets.With("Resources/ScriptableObjects/SocialSdkSettings.json", settings);
        }

        return host = new HeadlessHost(new RuntimeOptions
        {
            AssetsFolder = assets.Folder,
            LogToConsole = false,
            PreferencesFolder = prefs,
            Clock = new GameTimeClock(new DateTime(2026, 5, 1, 8, 30, 0)),
            SocialSdk = configured,
        });
    }

    private IEnumerable<(SocialSdkEventKind, int)> Timeline() => sdk.Events.Select(e => (e.Kind, e.Frame));

    [Fact]
    public void InitialisationCompletesFramesLaterNeverInsideTheCall()
    {
        var run = Launch(configured: sdk);
        run.RunFrames(1);
        var completions = 0;

        // Init is called on frame 1 and takes two frames, so the callback is due on frame 3: not
        // yet after one more frame, done after two. The five extra frames show that it does not
        // run again.
        SocialSdk.Init(() => completions++);

        Assert.Equal(0, completions);
        Assert.False(SocialSdk.IsInitialized);
        run.RunFrames(1);
        Assert.Equal(0, completions);
        run.RunFrames(1);
        Assert.Equal(1, completions);
        Assert.True(SocialSdk.IsInitialized);
        run.RunFrames(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ColdStartReportsOneActivationAfterInitialisation()
    {
        var run = Launch(configured: sdk);

        new GameObject("Facebook").AddComponent<ActivationReporter>();
        run.RunFrames(5);

        // Awake requests initialisation on frame 0. Its callback is ActivateApp, so completion and
        // activation fall on the same frame, 0 + 2.
        Assert.Equal([(InitRequested, 0), (Initialized, 2), (Activated, 2)], Timeline());
    }

    [Fact]
    public void PauseSendsNothingAndResumeReportsAtOnce()
    {
        var run = Launch(configured: sdk);
        new GameObject("Facebook").AddComponent<ActivationReporter>();
        run.RunFrames(5);

        run.Runtime.SetInBackground(true);
        // The count stays at the three cold-start events, so going to the background adds none.
        Assert.Equal(3, sdk.Events.Count);
        run.Runtime.SetInBackground(false);

        // The resume finds the SDK initialised and activates directly, without another frame
        // having to run.
        Assert.Equal((Activated, 5), Timeline().Last());
        Assert.Equal(4, sdk.Events.Count);
    }

    [Fact]
    public void ResumeBeforeInitialisationFinishedInitialisesAgainWithItsOwnReport()
    {
        var run = Launch(configured: sdk);
        new GameObject("Facebook").AddComponent<ActivationReporter>();
        run.RunFrames(1);

        run.Runtime.SetInBackground(true);
        run.Runtime.SetInBackground(false);
        run.RunFrames(5);

        // The resume on frame 1 comes before the first request is done, so the reporter calls Init
        // a second time. Each request keeps its own two-frame wait and its own callback: 0 leads
        // to 2, and 1 leads to 3.
        Assert.Equal(
            [(InitRequested, 0), (InitRequested, 1), (Initialized, 2), (Activated, 2), (Initialized, 3), (Activated, 3)],
            Timeline());
    }

    [Fact]
    public void EachActivationIsAppendedBesideThePreferences()
    {
        var run = Launch(configured: sdk);
        new GameObject("Facebook").AddComponent<ActivationReporter>();
        run.RunFrames(3);
        // The first activation is logged within the opening frames; a minute of running puts the
        // second at 08:31:00. Timestamps hold whole seconds, so the few extra frames do not show.
        run.RunSeconds(60);
        run.Runtime.SetInBackground(true);
        run.Runtime.SetInBackground(false);

        Assert.Equal(
            [
                """{"time":"2026-05-01T08:30:00","appId":"1234567890"}""",
                """{"time":"2026-05-01T08:31:00","appId":"1234567890"}""",
            ],
            File.ReadAllLines(ActivationsFile));
        Assert.All(sdk.Events, e => Assert.Equal("1234567890", e.AppId));
    }

    /// <summary>
    /// The new activation adds one line before the limit applies: 999 + 1 drops nothing, 1000 + 1
    /// drops one line, and 5000 + 1 drops 4001, leaving "old 4002" first.
    /// </summary>
    [Theory]
    [InlineData(999, 1000, "old 1")]
    [InlineData(1000, 1000, "old 2")]
    [InlineData(5000, 1000, "old 4002")]
    public void TheActivationsFileKeepsItsLastThousandLines(int oldLines, int kept, string first)
    {
        Directory.CreateDirectory(prefs);
        File.WriteAllLines(ActivationsFile, Enumerable.Range(1, oldLines).Select(n => $"old {n}"));
        var run = Launch(configured: sdk);
        new GameObject("Facebook").AddComponent<ActivationReporter>();

        run.RunFrames(3);

        var lines = File.ReadAllLines(ActivationsFile);
        Assert.Equal(kept, lines.Length);
        Assert.Equal(first, lines[0]);
        Assert.Equal("""{"time":"2026-05-01T08:30:00","appId":"1234567890"}""", lines[^1]);
        // Trimming must leave no helper file behind in the folder.
        Assert.Equal([ActivationsFile], Directory.GetFiles(prefs));
    }

    [Fact]
    public void WithoutAnAppIdentifierInitialisationFailsAndNothingIsReported()
    {
        // Without settings the SDK cannot start: the missing asset and the unreported activation are both said.
        LogGuard.ExpectError("ScriptableObjects/SocialSdkSettings");
        LogGuard.ExpectError("not initialised");
        var run = Launch(settings: null, configured: sdk);
        var completed = false;

        // Init logs the missing settings and ActivateApp logs that the SDK is not ready. Neither
        // throws, and neither reaches the SDK's event list.
        SocialSdk.Init(() => completed = true);
        SocialSdk.ActivateApp();
        run.RunFrames(5);

        Assert.False(completed);
        Assert.False(SocialSdk.IsInitialized);
        Assert.Empty(sdk.Events);
        Assert.Contains(run.LogEntries, e => e.Level == LogLevel.Error && e.Text.Contains("ScriptableObjects/SocialSdkSettings", StringComparison.Ordinal));
        Assert.Contains(run.LogEntries, e => e.Level == LogLevel.Error && e.Text.Contains("not initialised", StringComparison.Ordinal));
        Assert.False(File.Exists(ActivationsFile));
    }

    [Fact]
    public void WithoutAConfiguredSdkEachRuntimeGetsAFreshLocalOne()
    {
        var run = Launch();
        SocialSdk.Init(() => { });
        run.RunFrames(3);
        Assert.True(SocialSdk.IsInitialized);

        // The first runtime's SDK was initialised; the second must begin uninitialised, so no
        // state passes between them.
        run.Dispose();
        Launch();

        Assert.IsType<LocalSocialSdk>(SocialSdk.Current);
        Assert.False(SocialSdk.IsInitialized);
    }
}
