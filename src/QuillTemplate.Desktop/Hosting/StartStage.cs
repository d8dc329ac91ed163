using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Starts a run at another stage than the first. The user-interface root fixes the stage range in
/// its start, during the first frame; right after that frame's updates, before any scene load it
/// asked for is carried out, the stage number is set. A splash then loads that stage when it ends,
/// as it would load stage 1; without a splash the stage-1 load already asked for is replaced. The
/// number lives only in the stage progression's memory, like every stage number, so nothing is saved.
/// </summary>
internal sealed class StartStage(int stage)
{
    private bool applied;

    /// <summary>The frame's drawing step, preceded the first time by setting the stage.</summary>
    public Action? Before(Action? draw) => applied ? draw : Preceded(draw);

    // Apart from Before, so that the closure over draw is made only while it is needed, not every frame.
    private Action Preceded(Action? draw) => () =>
    {
        Apply();
        draw?.Invoke();
    };

    private void Apply()
    {
        applied = true;
        var progression = StageTransManager.i;
        if (stage > progression.lastStageNum)
        {
            Log.Warning($"--stage {stage}: the game has stages 1 to {progression.lastStageNum}, so the run starts at stage {progression.lastStageNum}");
        }

        progression.CurrentStageNum = stage;
        if (Variables.screenState != ScreenState.Splash)
        {
            progression.ReLoadStage();
        }
    }
}
