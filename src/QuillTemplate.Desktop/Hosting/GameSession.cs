using System.Text.Json.Nodes;
using QuillTemplate.Desktop.Audio;
using QuillTemplate.Desktop.Checking;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Editing;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Desktop.Reporting;
using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Platform.Audio;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// One run of the game as the command line asked for it, shared by the window and the headless
/// host: the runtime, the scripted input, the stop condition and, when the run writes a report,
/// the report's timeline. A run without a report records nothing and observes nothing, so its
/// frames cost and allocate nothing for a report that is never written.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly LaunchOptions options;
    private readonly ScriptPlayer? script;
    private readonly ScreenEvents screenEvents;
    private readonly IDisposable? logSubscription;
    private readonly PlayerLog? playerLog;
    private readonly bool recording;
    private readonly LocalSocialSdk social = new();
    private StartStage? startStage;
    private int activationsSeen;

    /// <param name="game">The game that runs.</param>
    /// <param name="options">What the command line asked for.</param>
    /// <param name="inputScript">The scripted input, or null to let the host feed the real pointer.</param>
    /// <param name="assetsFolder">Another assets folder than the program's own (<see cref="AssetsLocation"/>), for test fixtures.</param>
    /// <param name="audio">Where the game's sounds go; none keeps the run silent.</param>
    public GameSession(IHostedGame game, LaunchOptions options, IReadOnlyList<InputEvent>? inputScript, string? assetsFolder = null, IAudioBackend? audio = null)
    {
        options = options.For(game);
        options = options.RecordPath is null ? options : InputRecorder.Prepare(options);
        this.options = options;
        Game = game;
        screenEvents = new ScreenEvents(game);
        recording = options.ReportPath is not null;
        Vibration = new DesktopVibrationPlugin(Vibrate);
        Timeline = new EventTimeline();
        var area = PlayArea.Of(options.Width, options.Height);
        Runtime = new Runtime(new RuntimeOptions
        {
            AssetsFolder = assetsFolder ?? AssetsLocation.Find(),
            Name = game.Name,
            Assemblies = game.Assemblies,
            ScreenWidth = area.Width,
            ScreenHeight = area.Height,
            Seed = options.Seed ?? (options.Headless ? 0 : Environment.TickCount),
            Clock = options.Now is { } now ? new GameTimeClock(now) : new SystemClock(),
            IsDevelopmentBuild = options.Development,
            PreferencesFolder = options.PreferencesFolder,
            AudioBackend = recording ? new ReportingAudioBackend(audio, clip => Timeline.Record("sound", ("index", game.SoundIndex(clip)))) : audio,
            VibrationPlugin = Vibration,
            SocialSdk = social,
            LogToConsole = options.Headless,
            SceneChecks = [new CourseCheck(game)],
        });
        playerLog = options.Headless ? null : new PlayerLog(options.PreferencesFolderOrDefault);
        if (recording)
        {
            logSubscription = Log.Subscribe(e => Timeline.Record("log", ("level", e.Level.ToString().ToLowerInvariant()), ("text", e.Text)));
            Runtime.SceneLoaded += (scene, _) => Timeline.Record("sceneLoaded", ("index", scene.BuildIndex));
        }

        ContentFailures = new ContentFailures(ErrorScreen, game, Runtime);
        Window = new WindowShape(Runtime, options.Width, options.Height);
        Editor = options.Development ? new StageEditor(Runtime, game, Window, Timeline) : null;
        Keys = new KeyboardInput(Runtime, game, Editor);
        script = inputScript is null ? null : new ScriptPlayer(Runtime, inputScript, Keys, Window, Editor);
        startStage = options.Stage is { } stage ? new StartStage(game, stage) : null;
        Recorder = options.RecordPath is null ? null : new InputRecorder(Runtime, options, Keys, Window);
        if (Editor is not null && Recorder is not null)
        {
            Editor.PointerTaken += Recorder.EditorPointerTaken;
        }

        Runtime.TargetFrameRate = 60;
    }

    public Runtime Runtime { get; }

    public IHostedGame Game { get; }

    /// <summary>The report's timeline; it stays empty in a run that writes no report.</summary>
    public EventTimeline Timeline { get; }

    public DesktopVibrationPlugin Vibration { get; }

    /// <summary>What the window shows over the game when something went wrong; the game gets no input while it is shown.</summary>
    public ErrorScreen ErrorScreen { get; } = new();

    /// <summary>Content that failed to load in this run; a run without a window ends at the first.</summary>
    public ContentFailures ContentFailures { get; }

    /// <summary>The window's size and play area; the window runner keeps it up to date.</summary>
    public WindowShape Window { get; }

    /// <summary>The game's keys, pressed by the window's keyboard and gamepad or by the script.</summary>
    public KeyboardInput Keys { get; }

    /// <summary>The stage editor of a development build (F2 over a stage), or null.</summary>
    public StageEditor? Editor { get; }

    /// <summary>Takes down the session's input when the command line asked for a recording.</summary>
    public InputRecorder? Recorder { get; }

    /// <summary>True when a script drives the pointer, so the host must not feed its own.</summary>
    public bool IsScripted => script is not null;

    /// <summary>True once the frame or time limit of the command line is reached, the game asked to quit, or (without a window) content failed to load.</summary>
    public bool IsDone =>
        Runtime.IsQuitRequested
        || (options.Headless && ContentFailures.First is not null)
        || (options.Frames is { } frames && Runtime.Clock.FrameCount >= frames)
        || (options.Seconds is { } seconds && Runtime.Clock.UnscaledElapsed >= seconds - 1e-6);

    /// <summary>Reads the start scene ahead of <see cref="Launch"/>, possibly on another thread (see <see cref="Runtime.PrepareLaunch"/>).</summary>
    public void PrepareLaunch() => Runtime.PrepareLaunch();

    /// <summary>Loads the start scene; the host first installs what the game may use at once (audio, the window).</summary>
    public void Launch()
    {
        Runtime.Launch();
        CheckStartScene();
    }

    /// <summary>
    /// Starts the game again in place (<see cref="Runtime.Relaunch"/>), every file read anew, and
    /// brings it back to the stage it was on, as a <c>--stage</c> launch starts at one; called between frames.
    /// </summary>
    public void Relaunch()
    {
        var stage = Game.Stage(Runtime);
        Runtime.Relaunch();
        startStage = stage is { } number ? new StartStage(Game, number) : null;
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds, after the script's events that fall into it.</summary>
    public void Frame(float deltaTime, Action? draw = null)
    {
        script?.ApplyDue(Runtime.Clock.UnscaledElapsed + deltaTime);
        Recorder?.BeforeFrame(deltaTime);

        // While the editor holds the stage, the keys steer nothing: they are its own.
        if (Editor is { On: true })
        {
            Editor.BeforeFrame(deltaTime);
        }
        else
        {
            Keys.Apply();
        }

        Window.Fullscreen = Keys.WantsFullscreen;
        Runtime.Tick(deltaTime, startStage is null ? draw : startStage.Before(Runtime, draw));
        if (recording)
        {
            screenEvents.Observe(Runtime, Timeline);
            RecordActivations();
        }
    }

    public JsonObject BuildReport() => RunReport.Build(Game, Runtime, Timeline, Window, Editor);

    public void Dispose()
    {
        logSubscription?.Dispose();
        Editor?.Dispose();
        ContentFailures.Dispose();
        Runtime.Dispose();
        playerLog?.Dispose();
    }

    /// <summary>Reports a start scene that is a stage as broken content; retrying asks again, once the build list is mended and the game started anew.</summary>
    private void CheckStartScene()
    {
        if (ContentFailures.StartSceneProblem(Game, Runtime) is { } problem)
        {
            ContentErrors.Report(new ContentError(problem, CheckStartScene));
        }
    }

    private void Vibrate(int milliseconds)
    {
        if (recording)
        {
            Timeline.Record("vibrate", ("ms", milliseconds));
        }

        Vibration.Shake.Start(Runtime.Clock.UnscaledElapsed, milliseconds);
    }

    private void RecordActivations()
    {
        var events = social.Events;
        for (; activationsSeen < events.Count; activationsSeen++)
        {
            if (events[activationsSeen].Kind == SocialSdkEventKind.Activated)
            {
                Timeline.Record("activation");
            }
        }
    }
}
