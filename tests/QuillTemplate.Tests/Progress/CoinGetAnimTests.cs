/*
 * Follows the flying coin of the login screen through its one-second flight by sampling position
 * and scale at chosen times. Prepare runs OnStart first, so the resting position and zero scale
 * are in place before a test reads them or calls Anim. The tests share no state, as xUnit builds a
 * new instance and so a new fixture for each.
 */
using System.Numerics;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Tests.Progress;

public sealed class CoinGetAnimTests : IDisposable
{
    private readonly UiFixture fixture = UiFixture.Launch(["Prefabs/UI/LoginCanvas"]);

    public void Dispose() => fixture.Dispose();

    private RectTransform Coin => (RectTransform)fixture.Find("LoginCanvas/FlyingCoin").Transform;

    private RectTransform Target => (RectTransform)fixture.Find("LoginCanvas/CoinIcon").Transform;

    [Fact]
    public void The_coin_rests_invisible_swells_flies_to_the_target_and_reports_once_after_1_s()
    {
        var anim = Prepare();
        var start = Coin.AnchoredPosition;
        Assert.Equal(Vector3.Zero, Coin.LocalScale);
        var arrivals = new List<float>();

        // Recording the scale at the callback checks two things at once: a single entry means one
        // report, and its value 0 means the coin had already vanished by then.
        anim.Anim(() => arrivals.Add(Coin.LocalScale.X));
        fixture.Host.RunSeconds(0.45f);
        Assert.Equal(start, Coin.AnchoredPosition);
        Assert.InRange(Coin.LocalScale.X, 1f, 1.79f);
        fixture.Host.RunSeconds(0.1f);
        Assert.Equal(1.8f, Coin.LocalScale.X, 2);
        fixture.Host.RunSeconds(0.4f);
        Assert.Empty(arrivals);
        fixture.Host.RunSeconds(0.1f);

        Assert.Equal([0f], arrivals);
        Assert.Equal(Target.AnchoredPosition, Coin.AnchoredPosition);
        Assert.Equal(Vector3.Zero, Coin.LocalScale);
    }

    [Fact]
    public void A_later_flight_starts_again_from_the_resting_place()
    {
        var anim = Prepare();
        var start = Coin.AnchoredPosition;
        anim.Anim(() => { });
        fixture.Host.RunSeconds(1.2f);

        anim.Anim(() => { });
        fixture.Host.RunSeconds(0.1f);

        // At 0.1 s the coin is still swelling, so it matches the start only if the second flight
        // put it back.
        Assert.Equal(start, Coin.AnchoredPosition);
    }

    [Fact]
    public void The_coin_ends_where_the_target_was_when_the_flight_began()
    {
        var anim = Prepare();
        var end = Target.AnchoredPosition;
        anim.Anim(() => { });
        fixture.Host.RunSeconds(0.3f);

        // The target moves at 0.3 s, before the coin leaves its place, so an end point read at
        // take-off would miss the expected one.
        Target.AnchoredPosition += new Vector2(200, -300);
        fixture.Host.RunSeconds(1f);

        Assert.Equal(end, Coin.AnchoredPosition);
    }

    private CoinGetAnim Prepare()
    {
        var anim = fixture.Get<CoinGetAnim>("LoginCanvas/FlyingCoin");
        anim.OnStart();
        return anim;
    }
}
