/*
 * Plays the login bonus through the real start scene, with empty stages behind it. Control goes
 * from the first stage to the opened wheel, the spin, the claim, the HUD count-up and back to
 * play. Each wait has its own time limit, so a stalled step fails under its own name.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Tests.Progress;

/// <summary>The shipped start scene over empty stages: the login bonus from the opening to the return to play.</summary>
public sealed class LoginBonusFlowTests : IDisposable
{
    private readonly GameHost game = GameHost.OfGame().WithEmptyStages(2, keepStart: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_due_bonus_opens_the_wheel_and_the_claim_counts_up_on_the_HUD_and_returns_to_play()
    {
        var host = game.Launch();
        host.RunUntil(() => SceneManager.GetActiveScene().BuildIndex == 1, 4f, "the first stage");
        host.RunFrames(1);
        Assert.Equal("0", HudCoins(host).Value);

        Utils.OpenLoginBonus();
        host.RunFrames(1);
        Assert.True(Find(host, "LoginCanvas").ActiveSelf);
        // The spin takes 8 s, and the claim button ignores clicks until it ends.
        host.RunSeconds(8.1f);
        // The expected total is read from the screen before the click: the coins shown plus the
        // label at the top of the wheel.
        var amount = int.Parse(Find(host, "LoginCanvas/CoinCounter").GetComponent<Text>()!.Value) + int.Parse(UiFixture.TopLabel(host).Value);
        UiFixture.Click(host, "LoginCanvas/ClaimButton");
        host.RunUntil(() => SaveData.i.coinCount == amount, 1.2f, "the coins booked");
        host.RunUntil(() => HudCoins(host).Value == amount.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.6f, "the HUD count-up");

        host.RunUntil(() => Variables.screenState == ScreenState.Game, 0.7f, "the return to play");
        host.RunFrames(1);
        Assert.False(Find(host, "LoginCanvas").ActiveSelf);
        // With the bonus just claimed, a second request must leave the screen state at Game.
        Utils.OpenLoginBonus();
        Assert.Equal(ScreenState.Game, Variables.screenState);
    }

    private static GameObject Find(HeadlessHost host, string path) => host.Runtime.FindByPath(path).Single();

    private static Text HudCoins(HeadlessHost host) => Find(host, "GameCanvas/HudCoins/CoinCountText").GetComponent<Text>()!;
}
