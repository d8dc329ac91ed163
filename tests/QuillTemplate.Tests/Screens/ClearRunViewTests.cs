/*
 * Plays stage 1 twice, in 10 and then 6 seconds, and reads what the clear screen shows after each
 * clear. ClearAfter sets the clear state at a chosen frame, after which the test waits for the
 * screen and reads its texts and stars. The second run depends on the first, whose stored time and
 * stars decide the new best mark and the coins.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Tests.Screens;

/// <summary>The Clear screen's account of the run: its time, the stage's best, the stars, the coins and NEW BEST.</summary>
public sealed class ClearRunViewTests : IDisposable
{
    private readonly GameHost game = GameHost.OfGame().WithLoginBonusNotDue();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_clear_screen_shows_the_run_when_it_shows_and_new_best_only_for_a_beaten_time()
    {
        var host = game.Launch();
        host.RunUntil(() => SceneManager.GetActiveScene().BuildIndex == 1, 10, "stage 1");

        ClearAfter(host, 10);
        // The screen is still hidden on the frame that books the clear and only appears during the
        // wait that follows.
        Assert.False(host.Object("ClearCanvas").ActiveSelf);
        host.RunSeconds(1.3f);

        Assert.True(host.Object("ClearCanvas").ActiveSelf);
        Assert.Equal(("TIME  10.00 s", "BEST  10.00 s", "+25 COINS"), Texts(host));
        Assert.Equal(2, EarnedStars(host));
        Assert.False(host.Object("ClearCanvas/NewBestText").ActiveSelf);

        host.TapOn("ClearCanvas/NextButton");
        host.RunUntil(() => SceneManager.GetActiveScene().BuildIndex == 2, 2, "stage 2 after NEXT");
        // NEXT has moved the game on to stage 2, and the reload uses the current stage number, so
        // it is set back first.
        StageTransManager.i.CurrentStageNum = 1;
        StageTransManager.i.ReLoadStage();
        host.RunUntil(() => SceneManager.GetActiveScene().BuildIndex == 1, 2, "stage 1 again");
        ClearAfter(host, 6);
        host.RunSeconds(1.3f);

        // The faster run earns one star more than before: 5 coins for the clear and 10 for the new
        // star.
        Assert.Equal(("TIME  6.00 s", "BEST  6.00 s", "+15 COINS"), Texts(host));
        Assert.Equal(3, EarnedStars(host));
        Assert.True(host.Object("ClearCanvas/NewBestText").ActiveSelf);
    }

    /// <summary>Clears the stage that has just loaded <paramref name="seconds"/> after its load: the frame that sees the clear ends then.</summary>
    private static void ClearAfter(HeadlessHost host, float seconds)
    {
        // The last frame is run after the state is set: 10 seconds is 599 + 1 = 600 frames at 60 a
        // second.
        host.RunFrames((int)MathF.Round(seconds * 60) - 1);
        Variables.screenState = ScreenState.Clear;
        host.RunFrames(1);
    }

    private static (string, string, string) Texts(HeadlessHost host) =>
        (host.TextOf("RunPanel/TimeText"), host.TextOf("RunPanel/BestText"), host.TextOf("RunPanel/CoinsText"));

    /// <summary>
    /// All three star objects are present whatever the result, so an earned one is told by its
    /// near-full opacity.
    /// </summary>
    private static int EarnedStars(HeadlessHost host) =>
        Enumerable.Range(1, 3).Count(n => host.Object($"RunPanel/Star{n}").GetComponent<Image>()!.Color.A > 0.9f);
}
