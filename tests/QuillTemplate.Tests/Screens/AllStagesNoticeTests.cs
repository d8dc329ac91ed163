/*
 * Checks that the clear screen's AllStagesText is active on the last of three stages and hidden on
 * the earlier ones.
 */
namespace QuillTemplate.Tests.Screens;

public sealed class AllStagesNoticeTests : IDisposable
{
    private readonly GameHost game = GameHost.OfGame().WithLoginBonusNotDue().WithEmptyStages(3, keepStart: true);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_clear_screen_says_every_stage_is_done_on_the_last_stage_only(int stage, bool shown)
    {
        var host = game.Launch();
        // Outlasts the splash, so the first stage load cannot overwrite the stage number set next.
        host.RunSeconds(3.5f);
        StageTransManager.i.CurrentStageNum = stage;

        Variables.screenState = ScreenState.Clear;
        host.RunSeconds(1.5f);

        Assert.True(Assert.Single(host.Runtime.FindByPath("ClearCanvas")).ActiveSelf);
        Assert.Equal(shown, Assert.Single(host.Runtime.FindByPath("ClearCanvas/AllStagesText")).ActiveSelf);
    }
}
