using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Services;
using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The content errors of a session. Each is shown on the error screen with the choice to retry
/// (the content read from disk again) or, for a stage, to go to the previous stage, over the whole
/// window, or in a development build over its top half, so the debug buttons and panel stay usable
/// below; the first is kept, since a run without a window ends at it with <see cref="ExitCode"/>.
/// The warnings of the loaded scene's checks stand on the screen's strip until the next load.
/// </summary>
internal sealed class ContentFailures : IDisposable
{
    public const int ExitCode = 3;

    public const string Title = "Content failed to load";

    public const string Hint = "Mend the file, then Retry reads it from disk again.";

    /// <summary>The keys of the warnings on the error screen's strip: the start scene's stand while the game runs, a stage's until the next stage loads.</summary>
    public const string StartWarnings = "warnings of the start scene";

    public const string StageWarnings = "warnings of the stage";

    private readonly ErrorScreen screen;
    private readonly IHostedGame game;
    private readonly Runtime runtime;
    private readonly IDisposable listening;
    private readonly IDisposable warnings;
    private ContentError? shown;

    public ContentFailures(ErrorScreen screen, IHostedGame game, Runtime runtime)
    {
        this.screen = screen;
        this.game = game;
        this.runtime = runtime;
        listening = ContentErrors.Listen(Show);
        warnings = ContentErrors.ListenWarnings(w => screen.SetStrip(w.SceneIndex == 0 ? StartWarnings : StageWarnings, [.. w.Findings.Select(f => f.ToString())]));
    }

    public const string BuildList = "Scenes/build.json";

    /// <summary>The first content error of the run, or null.</summary>
    public ContentError? First { get; private set; }

    /// <summary>The failure still on the error screen, or null once a retry or the previous stage has mended it.</summary>
    public ContentError? Unresolved => shown is not null && screen.IsShown && screen.Message == shown.Message ? shown : null;

    /// <summary>Why the game cannot be played with this build list, or null: it needs the start scene and at least one stage scene after it.</summary>
    public static string? BuildListProblem(Runtime runtime) => runtime.Scenes.Build.Count switch
    {
        0 => "Scenes/build.json lists no scenes (see the log): it needs the start scene and at least one stage scene",
        1 => $"Scenes/build.json lists only the start scene ({runtime.Scenes.Build[0]}): add at least one stage scene after it",
        _ => null,
    };

    /// <summary>
    /// Why the launched start scene cannot be the start scene, or null: a stage listed first, before
    /// the start scene (its character there before any stage was asked for), would run with no
    /// screens and no word of why. A build list of one stage alone is a fixture's, played as it is.
    /// </summary>
    public static string? StartSceneProblem(IHostedGame game, Runtime runtime) =>
        runtime.Scenes.Build.Count >= 2 && game.Character(runtime) is not null ? $"{BuildList}: {StageFirst(runtime.Scenes.Build[0])}" : null;

    /// <summary>What is wrong with a build list whose first scene, <paramref name="first"/>, holds the character.</summary>
    public static string StageFirst(string first) =>
        $"the first scene, {first}, is a stage (its character is there at launch); the start scene, which opens the game, must come first";

    public void Dispose()
    {
        listening.Dispose();
        warnings.Dispose();
    }

    private void Show(ContentError error)
    {
        First ??= error;
        shown = error;
        var choices = new List<ErrorScreenChoice> { new("Retry", KeyboardKey.R, () => ContentErrors.Retry(error)) };
        if (error.SceneIndex is { } index && PreviousStage(index) is { } previous)
        {
            choices.Add(new ErrorScreenChoice("Previous stage", KeyboardKey.Backspace, () => GoToStage(previous)));
        }

        if (runtime.Options.IsDevelopmentBuild)
        {
            screen.ShowDocked(Title, error.Message, choices, Hint);
        }
        else
        {
            screen.Show(Title, error.Message, choices, Hint);
        }
    }

    private int? PreviousStage(int sceneIndex) => game.StageOfScene(runtime, sceneIndex) is { } stage && stage >= 2 ? stage - 1 : null;

    private void GoToStage(int stage) => game.LoadStage(runtime, stage);
}
