/*
 * Checks how the HUD coin label follows SaveData.i.coinCount over simulated time. Each test
 * launches the HudCoins prefab alone, starts the view through StartView, changes the total and
 * reads the label after a set number of seconds or frames. A total that must be there from the
 * beginning has to be set before StartView.
 */
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Tests.Progress;

public sealed class CoinCountViewTests : IDisposable
{
    private readonly UiFixture fixture = UiFixture.Launch(["Prefabs/UI/HudCoins"]);

    public void Dispose() => fixture.Dispose();

    private Text Label => fixture.Get<Text>("HudCoins/CoinCountText");

    [Fact]
    public void It_starts_at_0_and_counts_up_to_the_loaded_total_in_half_a_second()
    {
        SaveData.i.coinCount = 1200;
        StartView();
        Assert.Equal("0", Label.Value);

        // The first reading falls midway through the half second; the second, at 0.55 s, falls
        // just past its end.
        fixture.Host.RunSeconds(0.25f);
        var halfway = int.Parse(Label.Value);
        fixture.Host.RunSeconds(0.3f);

        Assert.InRange(halfway, 1, 1199);
        Assert.Equal("1200", Label.Value);
    }

    [Fact]
    public void A_total_of_0_shows_0_and_stays_there()
    {
        StartView();
        fixture.Host.RunSeconds(1f);

        Assert.Equal("0", Label.Value);
    }

    [Theory]
    [InlineData(100, 350)]
    [InlineData(350, 100)]
    [InlineData(0, int.MaxValue)]
    public void A_change_of_the_total_is_counted_to_in_half_a_second_and_ends_exactly_on_it(int from, int to)
    {
        SaveData.i.coinCount = from;
        StartView();
        fixture.Host.RunSeconds(0.6f);

        SaveData.i.coinCount = to;
        fixture.Host.RunSeconds(0.3f);
        var between = long.Parse(Label.Value);
        fixture.Host.RunSeconds(0.3f);

        // Both ends are excluded: for 100 and 350 the label must read 101 to 349, so a jump
        // straight to the new total fails.
        Assert.InRange(between, Math.Min(from, to) + 1L, Math.Max(from, to) - 1L);
        Assert.Equal(to.ToString(System.Globalization.CultureInfo.InvariantCulture), Label.Value);
    }

    [Fact]
    public void Overlapping_count_ups_end_on_the_newest_total_without_falling_back()
    {
        StartView();
        fixture.Host.RunFrames(1);
        SaveData.i.coinCount = 100;
        fixture.Host.RunSeconds(0.25f);
        SaveData.i.coinCount = 300;

        var shown = new List<int>();
        for (var f = 0; f < 60; f++)
        {
            fixture.Host.RunFrames(1);
            shown.Add(int.Parse(Label.Value));
        }

        Assert.Equal(300, shown[^1]);
        // Equality with the sorted copy means the label never drops, even though the count to 100
        // was still running when 300 was set.
        Assert.Equal(shown.Order(), shown);
    }

    private void StartView() => fixture.Get<CoinCountView>("HudCoins").OnStart();
}
