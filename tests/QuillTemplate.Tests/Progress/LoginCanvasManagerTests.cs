/*
 * Plays the login bonus wheel on the LoginCanvas prefab, from the layout of its labels to the
 * coins saved and the stage reloaded. Start launches the fixture and must come first, as the other
 * helpers read it; Open then sets the shared screen state to Login, which starts a spin, and steps
 * frames until it is over. Claims are made by clicking a button and letting time run, and are read
 * back from SaveData and the stored record. Timed steps are checked just before and just after
 * they are due.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Tests.Progress;

public sealed class LoginCanvasManagerTests : IDisposable
{
    private static readonly string[] Buttons = ["LoginCanvas/CloseButton", "LoginCanvas/ClaimButton", "LoginCanvas/RewardVideoButton"];
    /// <summary>
    /// Stays null until Start runs, hence the null check in Dispose.
    /// </summary>
    private UiFixture? fixture;

    public void Dispose() => fixture?.Dispose();

    [Fact]
    public void The_labels_go_around_the_rim_from_the_top_clockwise_in_steps_of_45_degrees()
    {
        var login = Start();
        var labels = Labels();

        Assert.Equal(["10", "20", "30", "50", "100", "200", "300", "500"], labels.Select(l => l.Value));
        for (var i = 0; i < labels.Count; i++)
        {
            // Label 0 sits at 90 degrees, the top; label 2 at 0 degrees, so at (425, 0) on the
            // right. Each label is also turned by its own angle, compared wrapped because label 3
            // stands at -45, which may read as 315.
            var degrees = 90f - (45f * i);
            var rect = (RectTransform)labels[i].Transform;
            Assert.Equal(425f * MathF.Cos(degrees * MathF.PI / 180), rect.AnchoredPosition.X, 3);
            Assert.Equal(425f * MathF.Sin(degrees * MathF.PI / 180), rect.AnchoredPosition.Y, 3);
            Assert.Equal(Rotations.Wrap360(degrees), Rotations.Wrap360(rect.EulerAngles.Z), 2);
        }

        Assert.False(login.GameObject.ActiveSelf);
    }

    [Fact]
    public void Index_3_spins_the_wheel_through_minus_2385_degrees_in_8_s_and_brings_50_to_the_top()
    {
        Start(seedDrawing: 3);
        var turned = Open(seconds: 8f + 0.05f);

        // Label 3 starts at -45 degrees and needs +135 to reach the top, which is the same as
        // -225. Six full turns of -360 add -2160, giving -2385.
        Assert.Equal(-2385f, turned, 0);
        Assert.Equal(135f, Rotations.Wrap360(Wheel.EulerAngles.Z), 1);
        Assert.Equal("50", TopLabel().Value);
    }

    [Fact]
    public void The_buttons_are_disabled_for_the_whole_spin_and_enabled_at_its_end()
    {
        Start(seedDrawing: 3);
        Variables.screenState = ScreenState.Login;
        fixture!.Host.RunFrames(1);

        fixture.Host.RunSeconds(7.9f);
        Assert.All(Buttons, b => Assert.False(fixture.Get<Button>(b).Interactable));
        // A click on a disabled button must do nothing. A claim would book its coins 1 s later, so
        // the 2.2 s that follow would reveal one.
        fixture.Click("LoginCanvas/ClaimButton");
        fixture.Host.RunSeconds(0.2f);

        Assert.All(Buttons, b => Assert.True(fixture.Get<Button>(b).Interactable));
        fixture.Host.RunSeconds(2f);
        Assert.Equal(0, SaveData.i.coinCount);
    }

    [Theory]
    [InlineData("LoginCanvas/CloseButton", 50)]
    [InlineData("LoginCanvas/ClaimButton", 50)]
    [InlineData("LoginCanvas/RewardVideoButton", 150)]
    public void A_claim_books_and_saves_the_amount_times_the_rate_when_the_coin_arrives_1_s_later(string button, int expected)
    {
        Start(seedDrawing: 3);
        Open(seconds: 8.1f);
        // Compared again just before the coin arrives, to show that the click alone saves nothing.
        var before = UiFixture.StoredRecord;

        fixture!.Click(button);
        fixture.Host.RunSeconds(0.95f);
        Assert.All(Buttons, b => Assert.False(fixture.Get<Button>(b).Interactable));
        Assert.Equal(0, SaveData.i.coinCount);
        Assert.Equal(before, UiFixture.StoredRecord);

        // The two waits add up to 1.05 s, just past the arrival at 1 s. The video button pays
        // three times the 50 at the top.
        fixture.Host.RunSeconds(0.1f);
        Assert.Equal(expected, SaveData.i.coinCount);
        SaveRecordAssert.Has(UiFixture.StoredRecord, "coinCount", expected);
        Assert.All(Buttons, b => Assert.False(fixture.Get<Button>(b).Interactable));
    }

    [Fact]
    public void The_claim_time_is_the_clock_reading_at_the_coin_arrival_in_whole_seconds()
    {
        Start(seedDrawing: 3);
        Open(seconds: 8.1f);
        fixture!.Click("LoginCanvas/ClaimButton");
        // Stops on the frame that books the coins, so the clock read next is close to the recorded
        // time. The record drops fractions of a second, so it may lag by anything under 1 s but
        // never lead.
        fixture.Host.RunUntil(() => SaveData.i.coinCount == 50, 1.5f);
        var arrival = DeviceClock.Now;

        var stamp = SaveData.i.receivedLoginBonusUserDateTime!;
        var recorded = Utils.UserDateTimeToDateTime(stamp);
        Assert.True(arrival - recorded >= TimeSpan.Zero && arrival - recorded < TimeSpan.FromSeconds(1), $"recorded {recorded:O}, coin arrived {arrival:O}");
        SaveRecordAssert.Has(UiFixture.StoredRecord, "receivedLoginBonusUserDateTime", new JsonObject
        {
            ["year"] = stamp.year,
            ["month"] = stamp.month,
            ["day"] = stamp.day,
            ["hour"] = stamp.hour,
            ["minute"] = stamp.minute,
            ["second"] = stamp.second,
        });
    }

    [Fact]
    public void The_stage_reloads_0_6_s_after_the_coins_are_booked()
    {
        Start(seedDrawing: 3);
        Open(seconds: 8.1f);
        var loads = 0;
        // Subscribed after the launch, so the fixture's own scene load is not counted.
        Runtime.Current.SceneLoaded += (_, _) => loads++;

        fixture!.Click("LoginCanvas/ClaimButton");
        fixture.Host.RunUntil(() => SaveData.i.coinCount == 50, 1.5f);
        fixture.Host.RunSeconds(0.55f);
        Assert.Equal(0, loads);

        fixture.Host.RunSeconds(0.1f);
        Assert.Equal(1, loads);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
    }

    [Fact]
    public void A_second_opening_turns_on_from_where_the_last_spin_stopped()
    {
        Start(seedDrawing: 3);
        Open(seconds: 8.1f);
        var stopped = Wheel.Rotation;
        Variables.screenState = ScreenState.Game;
        fixture!.Host.RunFrames(2);
        Assert.False(fixture.Find("LoginCanvas").ActiveSelf);

        Variables.screenState = ScreenState.Login;
        fixture.Host.RunFrames(2);
        var firstStep = Quaternion.Dot(stopped, Wheel.Rotation);
        fixture.Host.RunSeconds(8.1f);

        // Rotations q and -q are the same, hence the absolute value. A dot product above 0.9999
        // means the wheel is within about 1.6 degrees of where it stopped.
        Assert.True(MathF.Abs(firstStep) > 0.9999f, "the second spin jumped away from the last angle");
        // The seed settles only the first draw, so the second prize is read off the wheel instead
        // of being fixed here.
        var amount = int.Parse(TopLabel().Value);
        fixture.Click("LoginCanvas/ClaimButton");
        fixture.Host.RunSeconds(1.1f);
        Assert.Equal(amount, SaveData.i.coinCount);
    }

    [Fact]
    public void Each_opening_resets_the_rate_to_one()
    {
        Start(seedDrawing: 3);
        Open(seconds: 8.1f);
        fixture!.Click("LoginCanvas/RewardVideoButton");
        fixture.Host.RunSeconds(1.1f);
        Variables.screenState = ScreenState.Game;
        fixture.Host.RunFrames(1);

        Variables.screenState = ScreenState.Login;
        fixture.Host.RunFrames(1);
        fixture.Host.RunSeconds(8.1f);
        var amount = int.Parse(TopLabel().Value);
        fixture.Click("LoginCanvas/ClaimButton");
        fixture.Host.RunSeconds(1.1f);

        // The first claim paid 50 x 3. Had that rate survived into the second opening, the total
        // would be 150 + 3 x amount.
        Assert.Equal(150 + amount, SaveData.i.coinCount);
    }

    [Fact]
    public void A_total_that_would_pass_the_32_bit_range_stays_at_the_largest_total()
    {
        Start(seedDrawing: 3);
        // The claim of 150 would pass the limit by 140, and plain int addition would wrap to a
        // negative total.
        SaveData.i.coinCount = int.MaxValue - 10;
        Open(seconds: 8.1f);

        fixture!.Click("LoginCanvas/RewardVideoButton");
        fixture.Host.RunSeconds(1.1f);

        Assert.Equal(int.MaxValue, SaveData.i.coinCount);
    }

    /// <summary>
    /// The minus sign counts towards the length: 99999 is shown whole, but -12345 has six
    /// characters and becomes -12K. Likewise -123456 has seven, so it is divided by a million and
    /// -0.123456 is cut to -0.1M.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(99999, "99999")]
    [InlineData(-9999, "-9999")]
    [InlineData(123456, "123K")]
    [InlineData(999999, "999K")]
    [InlineData(1234567, "1.23M")]
    [InlineData(9999999, "9.99M")]
    [InlineData(12345678, "12.3M")]
    [InlineData(123456789, "123M")]
    [InlineData(1234567890, "1.23B")]
    [InlineData(int.MaxValue, "2.14B")]
    // Quotients whose text is shorter than the cut are used whole.
    [InlineData(100000, "100K")]
    [InlineData(1000000, "1M")]
    [InlineData(1500000, "1.5M")]
    [InlineData(10000000, "10M")]
    [InlineData(1000000000, "1B")]
    [InlineData(-12345, "-12K")]
    [InlineData(-123456, "-0.1M")]
    [InlineData(-1000000, "-1M")]
    [InlineData(int.MinValue, "-2.1B")]
    public void Amounts_are_shortened_by_their_length_with_the_quotient_cut_not_rounded(int amount, string shown) =>
        Assert.Equal(shown, LoginCanvasManager.GetOmittedNumber(amount));

    private Transform Wheel => fixture!.Find("LoginCanvas/Wheel").Transform;

    /// <summary>
    /// Searches for a seed whose first draw below count is index. This steers the wheel only while
    /// its draw is the first one made from the seeded generator, so an earlier draw would change
    /// the prize. First throws if no seed matches.
    /// </summary>
    private static int SeedDrawing(int index, int count) => Enumerable.Range(0, 10_000).First(seed => new Random(seed).Next(0, count) == index);

    /// <summary>
    /// The 8 is the number of labels on the wheel and must match the range the wheel draws from.
    /// Without a wanted index the seed is 0.
    /// </summary>
    private LoginCanvasManager Start(int? seedDrawing = null)
    {
        fixture = UiFixture.Launch(["Prefabs/UI/LoginCanvas"], seed: seedDrawing is { } index ? SeedDrawing(index, 8) : 0);
        var login = fixture.Get<LoginCanvasManager>("LoginCanvas");
        login.OnStart();
        return login;
    }

    // Opens the screen and returns the angle the wheel turned through, unwrapped frame by frame.
    private float Open(float seconds)
    {
        Variables.screenState = ScreenState.Login;
        var turned = 0f;
        var last = Wheel.EulerAngles.Z;
        // Rounded up, so the spin never gets less time than asked for.
        var frames = (int)MathF.Ceiling(seconds / fixture!.Host.FrameTime);
        for (var f = 0; f < frames; f++)
        {
            fixture.Host.RunFrames(1);
            var now = Wheel.EulerAngles.Z;
            // Takes the short way round between two readings: from 10 to 350 gives (340 + 540) %
            // 360 - 180 = -20, not 340. This holds only while the wheel turns less than 180
            // degrees a frame.
            turned += ((now - last + 540f) % 360f) - 180f;
            last = now;
        }

        return turned;
    }

    /// <summary>
    /// Child order is taken as the order around the rim, which the layout test relies on.
    /// </summary>
    private List<Text> Labels() => fixture!.Find("LoginCanvas/Wheel").Transform.Children.Select(c => c.GameObject.GetComponent<Text>()!).ToList();

    private Text TopLabel() => UiFixture.TopLabel(fixture!.Host);
}
