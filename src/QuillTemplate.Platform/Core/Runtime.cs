using System.Numerics;
using System.Reflection;
using QuillTemplate.Platform.Physics;
using QuillTemplate.Platform.Reactive;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Tweening;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Platform.Core;

/// <summary>
/// The engine: the objects of the loaded scene and of the survivors, the frame loop, and the
/// subsystems it drives. A host creates one, calls <see cref="Launch"/> and then <see cref="Tick"/>
/// once per frame. Every runtime has its own class-wide state (see <see cref="ClassWide{T}"/>), so
/// it starts like a fresh process, and several runtimes may run at once, each on its own thread.
/// The static entry points the game uses (<see cref="Time"/>, <c>GameManager.i</c>, ...) reach the
/// calling thread's current runtime: the one it made, or last launched, ticked or made current
/// with <see cref="MakeCurrent"/>. Everything of a runtime runs on the thread that calls
/// <see cref="Tick"/>, one thread at a time.
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>More fixed steps than this in one frame are dropped, so a long stall cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 10;

    /// <summary>The slots handed out to <see cref="ClassWide{T}"/> fields so far, across the process.</summary>
    private static int classWideSlots;

    [ThreadStatic]
    private static Runtime? current;

    private readonly List<GameObject> roots = [];
    private readonly List<GameObject> pendingDestroys = [];
    private readonly MainThreadContext context;
    private readonly Action flushDestroys;
    private double fixedAccumulator;
    private bool launched;
    private List<MethodInfo>? launchHooks;
    private bool disposed;
    private bool ended;

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        LogToConsole = options.LogToConsole;
        Assemblies = [typeof(Runtime).Assembly, .. options.Assemblies.Where(a => a != typeof(Runtime).Assembly)];
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        View = options.View ?? WholeScreen();
        Random = new Random(options.Seed);
        context = new MainThreadContext();
        flushDestroys = FlushDestroys;
        current = this;
        Assets = new AssetStore(this);
        Scenes = new SceneRunner(this);
        Physics = new PhysicsWorld(this);
        Events = new EventSystem(this);
        Frames = new FrameLoopProvider();
        Tweens = new TweenRunner(this);
    }

    /// <summary>The calling thread's current runtime.</summary>
    /// <exception cref="InvalidOperationException">No runtime is current on this thread.</exception>
    public static Runtime Current => CurrentOrNull ?? throw new InvalidOperationException("No runtime is running on this thread: a host must create one first, or make its runtime current here.");

    public RuntimeOptions Options { get; }

    /// <summary>The engine's assembly followed by the host's game assemblies.</summary>
    public IReadOnlyList<Assembly> Assemblies { get; }

    /// <summary>Pointer samples from the host, read by the event system each frame.</summary>
    public PointerInput Pointer { get; } = new();

    /// <summary>Keys from the host, read by the game through <see cref="Services.Keyboard"/>.</summary>
    public KeyInput Keys { get; } = new();

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>
    /// The rectangle, in screen pixels (origin at the screen's bottom left, y upwards), that the
    /// host's picture fills: the screen itself, or a wider one with the screen in it, as when a
    /// window wider than the screen shows the world on at its sides. Top-level canvases cover it,
    /// so their corners are the picture's corners while the cameras still fit the screen.
    /// </summary>
    public Rect View { get; private set; }

    public int TargetFrameRate { get; set; } = -1;

    public int VSyncCount { get; set; } = 1;

    /// <summary>
    /// Whether the game is to fill the screen: the host switches its window to match, and sets it
    /// itself when the player switches with the host's own key or the window could not follow.
    /// </summary>
    public bool FullScreen { get; set; }

    /// <summary>True while the game is paused: scaled time stands still and no physics step runs.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True while the application is in the background: its window lost focus or was minimised.</summary>
    public bool IsInBackground { get; private set; }

    /// <summary>True while the host holds scaled time still without the game's knowing (see <see cref="Hold"/>).</summary>
    public bool IsHeld { get; private set; }

    /// <summary>True once the game asked to quit; the host ends the run after the current frame.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>The live root objects, the loaded scene's in scene order followed by those made later.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>
    /// The calling thread's current runtime, or null. A runtime that has ended is no longer anyone's
    /// current one, even on a thread that ran it and was not the one that disposed it.
    /// </summary>
    internal static Runtime? CurrentOrNull => current is { ended: false } runtime ? runtime : null;

    /// <summary>This runtime's class-wide values by slot; see <see cref="ClassWide{T}"/>.</summary>
    internal object?[] ClassWideCells { get; private set; } = new object?[Math.Max(16, Volatile.Read(ref classWideSlots))];

    /// <summary>Whether log entries written while this runtime is current reach the console; see <see cref="RuntimeOptions.LogToConsole"/>.</summary>
    internal bool LogToConsole { get; set; }

    /// <summary>The moments of <see cref="Transform.HasChanged"/> for this runtime's transforms.</summary>
    internal long TransformClock { get; set; } = 1;

    internal FrameClock Clock { get; } = new();

    /// <summary>The keys the host's keyboard steering reads (see <see cref="Services.SteeringKeys"/>).</summary>
    internal Services.SteeringKeys.Bindings Steering { get; } = new();

    internal BehaviourRegistry Behaviours { get; } = new();

    internal CoroutineScheduler Coroutines { get; } = new();

    internal WaitScheduler Waits { get; } = new();

    internal Random Random { get; }

    internal AssetStore Assets { get; }

    internal SceneRunner Scenes { get; }

    /// <summary>
    /// Raised after every scene load, once the new scene's objects have run <c>Awake</c> and
    /// <c>OnEnable</c> and before their <c>Start</c>. For the host, whose listening ends with this
    /// runtime; game code subscribes through <see cref="SceneManager.SubscribeSceneLoaded"/>, which ends
    /// with its owner.
    /// </summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => Scenes.Loaded += value;
        remove => Scenes.Loaded -= value;
    }

    internal PhysicsWorld Physics { get; }

    internal EventSystem Events { get; }

    internal FrameLoopProvider Frames { get; }

    internal TweenRunner Tweens { get; }

    /// <summary>Loads the start scene (build index 0) at once and runs the launch hooks.</summary>
    public void Launch()
    {
        if (launched)
        {
            throw new InvalidOperationException("The runtime has already been launched.");
        }

        launched = true;
        current = this;
        using var scope = context.Enter();
        Scenes.LoadNow(0);
        RunLaunchHooks(launchHooks ?? FindLaunchHooks());
        FlushDestroys();
    }

    /// <summary>
    /// Starts the game again in this runtime, as a launch does, without leaving the process: every
    /// object goes, those that survive scene loads too, every asset and the build list are read from
    /// disk again, then the start scene loads and the launch hooks run. For a host that reloads what
    /// a game reads once per launch (its start scene, its screens, its build list); called between
    /// frames, on the main thread. Class-wide values stay: the start scene's objects set their own
    /// as they start, as at the first launch.
    /// </summary>
    public void Relaunch()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        current = this;
        using var scope = context.Enter();
        foreach (var root in roots.ToArray())
        {
            root.DestroyNow();
        }

        FlushDestroys();
        Assets.ForgetLoaded();
        Scenes.ForgetBuildList();
        Scenes.LoadNow(0);
        RunLaunchHooks(launchHooks ?? FindLaunchHooks());
        FlushDestroys();
    }

    /// <summary>
    /// Does the reading part of <see cref="Launch"/> ahead of it: reads and binds the start scene and
    /// finds the launch hooks, running no game code. A host calls it on another thread while it
    /// prepares the window, and calls nothing else on the runtime until it has returned; what
    /// <see cref="Launch"/> then does, and every error it reports, stays the same.
    /// </summary>
    public void PrepareLaunch()
    {
        var previous = current;
        current = this;
        try
        {
            Scenes.Prepare(0);
            launchHooks = FindLaunchHooks();
        }
        finally
        {
            current = previous;
        }
    }

    /// <summary>
    /// Makes this runtime the calling thread's current one, which the static entry points reach.
    /// Creating, launching and ticking a runtime do it themselves; a host calls it on a thread that
    /// reaches the game between those, such as the main thread of a runtime made on another.
    /// </summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        current = this;
    }

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> unscaled seconds, in the documented order, and
    /// calls <paramref name="draw"/> after the late updates and before a requested scene load.
    /// </summary>
    public void Tick(float deltaTime, Action? draw = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        current = this;
        using var scope = context.Enter();

        // One bad reading from a host (NaN, infinite, negative) must not poison the clocks for good.
        Clock.Advance(float.IsFinite(deltaTime) && deltaTime > 0 ? deltaTime : 0);
        FlushDestroys();
        Behaviours.RunStarts(flushDestroys);
        RunFixedSteps();
        Keys.TakeFrame();
        Events.Process(Pointer.TakeFrame());
        FlushDestroys();
        Behaviours.RunUpdate();
        FlushDestroys();
        Frames.Run();
        Coroutines.Run(Clock);
        Waits.Run(Clock);
        context.RunPosted();
        Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        FlushDestroys();
        Behaviours.RunLateUpdate();
        FlushDestroys();
        draw?.Invoke();
        Scenes.CompletePendingLoad();
        FlushDestroys();
        Behaviours.Compact();
    }

    /// <summary>Sets the screen size in pixels, the view with it; a host calls it when the window is resized.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        View = WholeScreen();
    }

    /// <summary>Sets the rectangle the host's picture fills (see <see cref="View"/>); an empty one is the screen.</summary>
    public void SetView(Rect view) => View = view.Width > 0 && view.Height > 0 ? view : WholeScreen();

    private Rect WholeScreen() => new(Vector2.Zero, new Vector2(ScreenWidth, ScreenHeight));

    /// <summary>
    /// Pauses the game or lets it play on (a pause key, a pause or resume button): while paused,
    /// scaled time stands still, so physics, scaled waits and tweens stop where they are and go on
    /// from there; unscaled time runs on. Raises <c>OnGamePause</c> on every active behaviour when
    /// the state changes; the application's background state, and <c>OnApplicationPause</c>, are
    /// the host's (see <see cref="SetInBackground"/>).
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Clock.Paused = paused || IsHeld;
        current = this;
        using var scope = context.Enter();
        Behaviours.RaiseGamePause(paused);
    }

    /// <summary>
    /// Holds the game still for a tool of the host's (an editor over the stage) or lets it go on:
    /// while held, scaled time stands still as in a pause, but the game is not told, so it shows no
    /// pause of its own and <see cref="IsPaused"/> keeps what the game last set.
    /// </summary>
    public void Hold(bool held)
    {
        IsHeld = held;
        Clock.Paused = held || IsPaused;
    }

    /// <summary>
    /// The host says the application went to the background (its window lost focus or was
    /// minimised) or came back. Going there pauses the game first; coming back raises
    /// <c>OnApplicationPause(false)</c> at once and leaves the game paused, so a player finds it
    /// waiting until the game itself plays on. Raises <c>OnApplicationPause</c> on every active
    /// behaviour when the state changes.
    /// </summary>
    public void SetInBackground(bool inBackground)
    {
        if (IsInBackground == inBackground)
        {
            return;
        }

        IsInBackground = inBackground;
        if (inBackground)
        {
            SetPaused(true);
        }

        current = this;
        using var scope = context.Enter();
        Behaviours.RaiseApplicationPause(inBackground);
    }

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>Every live object whose path of names ends with <paramref name="pathSuffix"/> (such as "ClearCanvas/NextButton"), in hierarchy order.</summary>
    public List<GameObject> FindByPath(string pathSuffix)
    {
        var found = new List<GameObject>();
        var suffix = pathSuffix.Trim('/');
        foreach (var root in roots)
        {
            Collect(root.Transform);
        }

        return found;

        void Collect(Transform t)
        {
            var path = t.GetPath();
            if (path == suffix || path.EndsWith("/" + suffix, StringComparison.Ordinal))
            {
                found.Add(t.GameObject);
            }

            foreach (var child in t.Children)
            {
                Collect(child);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        var previous = current;
        current = this;
        using (context.Enter())
        {
            foreach (var root in roots.ToArray())
            {
                root.DestroyNow();
            }
        }

        Physics.Dispose();
        ended = true;
        current = previous == this ? null : previous;
    }

    /// <summary>Hands out the next slot of every runtime's class-wide values.</summary>
    internal static int ReserveClassWideSlot() => Interlocked.Increment(ref classWideSlots) - 1;

    /// <summary>Keeps <paramref name="cell"/> in <paramref name="slot"/>, growing the slots for a field declared after this runtime was made.</summary>
    internal object KeepClassWide(int slot, object cell)
    {
        if (slot >= ClassWideCells.Length)
        {
            var cells = ClassWideCells;
            Array.Resize(ref cells, Math.Max(slot + 1, cells.Length * 2));
            ClassWideCells = cells;
        }

        return ClassWideCells[slot] = cell;
    }

    /// <summary>Makes a detached object (and its subtree) part of the running scene and activates it.</summary>
    internal GameObject BringToLife(GameObject gameObject)
    {
        gameObject.Attach(this);
        if (gameObject.Transform.Parent is null)
        {
            AddRoot(gameObject);
        }

        gameObject.Activate();
        return gameObject;
    }

    /// <summary>Drops the part-step of physics time carried so far, so a newly loaded scene steps the same way whatever frame its load landed on.</summary>
    internal void RestartFixedSteps() => fixedAccumulator = 0;

    internal void AddRoot(GameObject gameObject)
    {
        if (!roots.Contains(gameObject))
        {
            roots.Add(gameObject);
        }
    }

    internal void RemoveRoot(GameObject gameObject) => roots.Remove(gameObject);

    internal void QueueDestroy(GameObject gameObject)
    {
        if (!pendingDestroys.Contains(gameObject))
        {
            pendingDestroys.Add(gameObject);
        }
    }

    /// <summary>Destroys every object queued by <see cref="GameObject.Destroy(GameObject)"/> so far.</summary>
    internal void FlushDestroys()
    {
        while (pendingDestroys.Count > 0)
        {
            var batch = pendingDestroys.ToArray();
            pendingDestroys.Clear();
            foreach (var gameObject in batch)
            {
                gameObject.DestroyNow();
            }
        }
    }

    private void RunFixedSteps()
    {
        // Frame times arrive in single precision: a tiny tolerance keeps 60 frames of 1/60 s at exactly 50 steps.
        const double tolerance = 1e-7;
        fixedAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (fixedAccumulator + tolerance >= Clock.FixedDeltaTime)
        {
            if (steps++ == MaxFixedStepsPerFrame)
            {
                fixedAccumulator = 0;
                break;
            }

            fixedAccumulator -= Clock.FixedDeltaTime;

            Clock.InFixedStep = true;
            try
            {
                Behaviours.RunFixedUpdate();
                FlushDestroys();
                Physics.Step(Clock.FixedDeltaTime);
                Clock.FixedElapsed += Clock.FixedDeltaTime;
                FlushDestroys();
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
    }

    /// <summary>The static methods marked to run after the first scene load, in the order they run.</summary>
    private List<MethodInfo> FindLaunchHooks() =>
        [.. from assembly in Assemblies
            from type in assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal)
            from method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            where method.GetCustomAttribute<RunAfterFirstSceneLoadAttribute>() is not null
            select method];

    private static void RunLaunchHooks(List<MethodInfo> hooks)
    {
        foreach (var method in hooks)
        {
            var type = method.DeclaringType!;
            if (method.GetParameters().Length > 0)
            {
                Log.Error($"{type.Name}.{method.Name}: a launch hook takes no parameters, so it was not run.");
                continue;
            }

            try
            {
                method.Invoke(null, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"{type.Name}.{method.Name}: {e.InnerException}");
            }
        }
    }
}
