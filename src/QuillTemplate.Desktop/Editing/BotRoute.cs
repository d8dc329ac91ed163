using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Solving;
using QuillTemplate.Platform.Hosting;

namespace QuillTemplate.Desktop.Editing;

/// <summary>
/// The stage bot run on a stage file as the disk holds it, on a thread of its own while the window
/// goes on, as <c>--solve</c> runs it: its result, with the route of the try that cleared the stage
/// or came closest, is there once it is done. A new run stops the one before between two of its tries.
/// </summary>
internal sealed class BotRoute(IHostedGame game, string assetsFolder) : IDisposable
{
    private CancellationTokenSource? stop;
    private volatile Run? latest;

    /// <summary>The stage of the last run asked for, or null before any.</summary>
    public int? Stage => latest?.Stage;

    /// <summary>How the last run asked for stands, in a line for the panel; empty before any.</summary>
    public string Progress => latest switch
    {
        null => "",
        { Result: { Solved: true } done } => $"The bot: {done.Figures}",
        { Result: { } failed } => $"The bot found no way: {failed.Problem}",
        { Fault: { } fault } => $"The bot could not run: {fault}",
        { } running => $"The bot is looking for a way: try {running.Try} of {running.Tries}",
    };

    /// <summary>What the last run found, once it is done; null while it runs.</summary>
    public SolveResult? Result => latest?.Result;

    /// <summary>Starts the bot on <paramref name="stage"/> as its files now stand, stopping a run still going.</summary>
    public void Start(int stage)
    {
        stop?.Cancel();
        stop = new CancellationTokenSource();
        var token = stop.Token;
        var run = new Run(stage);
        latest = run;
        Task.Run(() => Search(run, token), token);
    }

    public void Dispose() => stop?.Cancel();

    private void Search(Run run, CancellationToken token)
    {
        try
        {
            var now = SolveCommand.DefaultNow;
            using var preferences = ScratchPreferences.Holding(game.PreferencesToPlayAt(now));
            var launch = new LaunchOptions { Headless = true, Stage = run.Stage, PreferencesFolder = preferences.Folder, Now = now, Seed = 0 };
            var result = StageSolver.Solve(new SolveSetup(game, run.Stage, launch, preferences, assetsFolder), tried: (at, of) => (run.Try, run.Tries) = (at, of), stop: token);
            run.Result = result;
        }
        catch (OperationCanceledException)
        {
            // A newer run took its place.
        }
        catch (Exception e)
        {
            // A fault of a run on its own thread would otherwise go unseen, the panel saying for ever that it looks.
            run.Fault = $"{e.GetType().Name}: {e.Message}";
        }
    }

    /// <summary>One run of the bot, written by its thread and read by the window's.</summary>
    private sealed class Run(int stage)
    {
        public int Stage { get; } = stage;

        public int Try { get; set; }

        public int Tries { get; set; } = StageSolver.Styles.Count;

        public SolveResult? Result { get; set; }

        public string? Fault { get; set; }
    }
}
