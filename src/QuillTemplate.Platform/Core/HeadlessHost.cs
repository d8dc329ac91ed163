using System.Numerics;
using System.Reflection;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Core;

/// <summary>
/// Runs the engine without a window, with a fixed frame time, for tests and scripted runs. Pointer
/// positions are screen pixels with the origin at the bottom left and y upwards.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    private readonly List<LogEntry> log = [];
    private readonly IDisposable logSubscription;
    private Vector2 pointer;
    private bool pressed;
    private string? scratchFolder;

    /// <summary>Creates a runtime from <paramref name="options"/> and, unless <paramref name="launch"/> is false, loads the start scene.</summary>
    public HeadlessHost(RuntimeOptions options, float frameTime = DefaultFrameTime, bool launch = true)
    {
        FrameTime = frameTime;
        Runtime = new Runtime(options);
        logSubscription = Services.Log.Subscribe(log.Add);
        if (launch)
        {
            Runtime.Launch();
        }
    }

    /// <summary>
    /// A host for the game in <paramref name="gameAssembly"/>, reading the assets beside the test
    /// program, quiet on the console, with its preferences in a scratch folder of its own that is
    /// removed with the host (so a test never touches the user's real preferences).
    /// </summary>
    public static HeadlessHost ForGame(Assembly gameAssembly, Func<RuntimeOptions, RuntimeOptions>? configure = null, bool launch = true, float frameTime = DefaultFrameTime)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "quill-prefs-" + Guid.NewGuid().ToString("N"));
        var options = new RuntimeOptions
        {
            Assemblies = [gameAssembly],
            Clock = new GameTimeClock(new DateTime(2026, 1, 1, 12, 0, 0)),
            LogToConsole = false,
            PreferencesFolder = scratch,
        };
        return new HeadlessHost(configure?.Invoke(options) ?? options, frameTime, launch) { scratchFolder = scratch };
    }

    public Runtime Runtime { get; }

    public float FrameTime { get; }

    /// <summary>Every log entry since the host was made.</summary>
    public IReadOnlyList<LogEntry> LogEntries => log;

    public float Time => (float)Runtime.Clock.Elapsed;

    public int Frame => Runtime.Clock.FrameCount;

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Tick(FrameTime);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> more of unscaled time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling((seconds / FrameTime) - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds, checked before each frame; throws when it does not within <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string? what = null)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i <= frames; i++)
        {
            if (condition())
            {
                return;
            }

            if (i < frames)
            {
                Runtime.Tick(FrameTime);
            }
        }

        throw new TimeoutException($"{what ?? "The condition"} did not hold within {maxSeconds} s (frame {Frame}, time {Time:0.###} s).");
    }

    /// <summary>Presses the pointer at <paramref name="position"/>; the event system sees it in the next frame.</summary>
    public void Press(Vector2 position)
    {
        pointer = position;
        pressed = true;
        Runtime.Pointer.Add(position, true);
    }

    public void MoveTo(Vector2 position)
    {
        pointer = position;
        Runtime.Pointer.Add(position, pressed);
    }

    public void Release()
    {
        pressed = false;
        Runtime.Pointer.Add(pointer, false);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in even steps over <paramref name="seconds"/>, one step a frame, and holds there (call <see cref="Release"/> to let go).</summary>
    public void DragAndHold(Vector2 from, Vector2 to, float seconds = 0.2f)
    {
        Press(from);
        RunFrames(1);
        var steps = Math.Max(1, (int)MathF.Round(seconds / FrameTime));
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            RunFrames(1);
        }
    }

    /// <summary>A whole drag: press, move, release.</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds = 0.2f)
    {
        DragAndHold(from, to, seconds);
        Release();
        RunFrames(1);
    }

    /// <summary>Presses and releases at <paramref name="position"/> in one frame.</summary>
    public void Tap(Vector2 position)
    {
        Press(position);
        Release();
        RunFrames(1);
    }

    public void Dispose()
    {
        logSubscription.Dispose();
        Runtime.Dispose();
        if (scratchFolder is not null && Directory.Exists(scratchFolder))
        {
            Directory.Delete(scratchFolder, recursive: true);
        }
    }
}
