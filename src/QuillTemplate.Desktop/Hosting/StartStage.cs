using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Starts a run at another stage than the first. The game sets up its stages during the first frame;
/// right after that frame's updates, before any scene load it asked for is carried out, the game is
/// told the stage to start at (<see cref="IHostedGame.StartAt"/>). The number lives only in the
/// game's memory, like every stage number, so nothing is saved.
/// </summary>
internal sealed class StartStage(IHostedGame game, int stage)
{
    private bool applied;

    /// <summary>The frame's drawing step, preceded the first time by setting the stage.</summary>
    public Action? Before(Runtime runtime, Action? draw) => applied ? draw : Preceded(runtime, draw);

    // Apart from Before, so that the closure over draw is made only while it is needed, not every frame.
    private Action Preceded(Runtime runtime, Action? draw) => () =>
    {
        Apply(runtime);
        draw?.Invoke();
    };

    private void Apply(Runtime runtime)
    {
        applied = true;
        var last = game.LastStage(runtime);
        if (stage > last)
        {
            Log.Warning($"--stage {stage}: the game has stages 1 to {last}, so the run starts at stage {last}");
        }

        game.StartAt(runtime, stage);
    }
}
