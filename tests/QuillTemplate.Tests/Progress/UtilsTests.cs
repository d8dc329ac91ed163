/*
 * Checks the helpers in Utils: the login bonus rule, stamp conversion, the interstitial table,
 * bounds tests and focal length. Tests that depend on the clock or screen size call Launch first,
 * which creates a runtime with both fixed and no scene loaded. The bonus tests then put a stamp
 * into SaveData.i, call Utils.OpenLoginBonus and read the outcome from Variables.screenState,
 * where Login means due and Game means not due.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Tests.Progress;

public sealed class UtilsTests : IDisposable
{
    /// <summary>
    /// Stays null in tests of pure helpers, which need no runtime.
    /// </summary>
    private HeadlessHost? host;

    public void Dispose() => host?.Dispose();

    /// <summary>
    /// The first three rows share one claim: a second short of 24 hours is not due, exactly 24
    /// hours is, and passing midnight after 30 seconds is not. The rule therefore counts elapsed
    /// time, not calendar days.
    /// </summary>
    [Theory]
    // received, now, due
    [InlineData("2021-03-14T23:59:30", "2021-03-15T23:59:29", false)]
    [InlineData("2021-03-14T23:59:30", "2021-03-15T23:59:30", true)]
    [InlineData("2021-03-14T23:59:30", "2021-03-15T00:00:00", false)]
    [InlineData("2021-03-14T09:05:00", "2021-03-16T00:00:00", true)]
    // The clock set back before the claim keeps the bonus closed until claim + 24 h.
    [InlineData("2021-03-14T09:05:00", "2021-03-13T09:05:00", false)]
    [InlineData("2021-03-14T09:05:00", "2021-03-15T09:04:59", false)]
    public void The_bonus_is_due_a_rolling_24_hours_after_the_last_claim(string received, string now, bool due)
    {
        Launch(DateTime.Parse(now));
        SaveData.i.receivedLoginBonusUserDateTime = Utils.DateTimeToUserDateTime(DateTime.Parse(received));

        Utils.OpenLoginBonus();

        Assert.Equal(due ? ScreenState.Login : ScreenState.Game, Variables.screenState);
    }

    /// <summary>
    /// After the all-zero stamp, each row breaks one limit: 2021 has no 29 February, months end at
    /// 12, hours at 23, minutes at 59, and DateTime ends with year 9999.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(2021, 2, 29, 9, 0, 0)]
    [InlineData(2021, 13, 1, 0, 0, 0)]
    [InlineData(2021, 3, 14, 24, 0, 0)]
    [InlineData(2021, 3, 14, 9, 60, 0)]
    [InlineData(10000, 1, 1, 0, 0, 0)]
    public void A_stamp_that_is_no_calendar_date_time_counts_as_never_received(int year, int month, int day, int hour, int minute, int second)
    {
        Launch(new DateTime(2021, 3, 14, 9, 5, 0));
        SaveData.i.receivedLoginBonusUserDateTime = new UserDateTime { year = year, month = month, day = day, hour = hour, minute = minute, second = second };

        Utils.OpenLoginBonus();

        Assert.Equal(ScreenState.Login, Variables.screenState);
        // The plain conversion throws for the same stamp, so OpenLoginBonus must cope with an
        // impossible one rather than let this exception out.
        Assert.Throws<ArgumentOutOfRangeException>(() => Utils.UserDateTimeToDateTime(SaveData.i.receivedLoginBonusUserDateTime));
    }

    [Fact]
    public void A_record_without_a_stamp_has_the_bonus_due()
    {
        Launch(new DateTime(2021, 3, 14, 9, 5, 0));
        SaveData.i.receivedLoginBonusUserDateTime = null;

        Utils.OpenLoginBonus();

        Assert.Equal(ScreenState.Login, Variables.screenState);
    }

    /// <summary>
    /// Claim plus 24 hours would be noon on 1 January 10000, which DateTime cannot hold; adding a
    /// day to the claim would throw.
    /// </summary>
    [Fact]
    public void A_claim_on_the_last_day_of_the_calendar_is_never_due_and_does_not_overflow()
    {
        Launch(new DateTime(9999, 12, 31, 23, 59, 59));
        SaveData.i.receivedLoginBonusUserDateTime = Utils.DateTimeToUserDateTime(new DateTime(9999, 12, 31, 12, 0, 0));

        Utils.OpenLoginBonus();

        Assert.Equal(ScreenState.Game, Variables.screenState);
    }

    [Fact]
    public void A_device_clock_run_past_the_end_of_the_calendar_stays_at_its_last_instant()
    {
        Launch(new DateTime(9999, 12, 31, 23, 59, 58));
        var readings = new List<DateTime>();

        // Just under two seconds remain before DateTime.MaxValue, and the loop runs long enough to
        // go beyond them.
        for (var frame = 0; frame < 240; frame++)
        {
            host!.RunFrames(1);
            readings.Add(DeviceClock.Now);
        }

        Assert.Equal(DateTime.MaxValue, readings[^1]);
        // Equal to its own sorted copy means the clock never steps back; repeated readings at the
        // end are allowed.
        Assert.Equal(readings.Order(), readings);
        // MaxValue carries a fraction of .9999999 seconds, which must be cut off, since rounding
        // up would leave the calendar.
        Assert.Equal(new DateTime(9999, 12, 31, 23, 59, 59), Utils.UserDateTimeToDateTime(Utils.DateTimeToUserDateTime(readings[^1])));
    }

    [Fact]
    public void The_stamp_drops_milliseconds_and_converts_back_to_whole_seconds()
    {
        // 750 milliseconds would round up to second 1, so a result of 0 proves truncation.
        var stamp = Utils.DateTimeToUserDateTime(new DateTime(2021, 3, 14, 9, 5, 0, 750));

        Assert.Equal([2021, 3, 14, 9, 5, 0], new[] { stamp.year, stamp.month, stamp.day, stamp.hour, stamp.minute, stamp.second });
        var back = Utils.UserDateTimeToDateTime(stamp);
        Assert.Equal(new DateTime(2021, 3, 14, 9, 5, 0), back);
        Assert.Equal(0, back.Millisecond);
        // DateTime equality ignores Kind, so it needs its own check.
        Assert.Equal(DateTimeKind.Unspecified, back.Kind);
    }

    [Fact]
    public void The_stamp_copies_the_clock_reading_without_a_time_zone_conversion()
    {
        // A UTC input would come out with a different hour or minute if it were turned into local
        // time on a machine with an offset.
        var stamp = Utils.DateTimeToUserDateTime(new DateTime(2021, 3, 14, 23, 30, 15, DateTimeKind.Utc));

        Assert.Equal((14, 23, 30, 15), (stamp.day, stamp.hour, stamp.minute, stamp.second));
    }

    /// <summary>
    /// 0 and -3 give false although both divide by three, and from 50 to 53 each stage gives true,
    /// where 31, 33 and 49 do not.
    /// </summary>
    [Theory]
    [InlineData(-3, false)]
    [InlineData(0, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(9, true)]
    [InlineData(30, true)]
    [InlineData(31, false)]
    [InlineData(32, true)]
    [InlineData(33, false)]
    [InlineData(49, false)]
    [InlineData(50, true)]
    [InlineData(51, true)]
    [InlineData(52, true)]
    [InlineData(53, true)]
    public void Interstitials_follow_the_stage_table(int stageNum, bool shown) => Assert.Equal(shown, Utils.IsShowInterstitial(stageNum));

    /// <summary>
    /// An empty collection has no valid index, not even 0; with three items, 2 is the last valid
    /// one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, -1, true)]
    [InlineData(3, 0, false)]
    public void The_bounds_test_rejects_negative_and_past_the_end_indices(int count, int index, bool outOfRange)
    {
        Assert.Equal(outOfRange, Utils.IsIndexOutOfRange(new int[count], index));
        // Built from an array, the list really holds count items; the capacity constructor would
        // leave it empty.
        Assert.Equal(outOfRange, Utils.IsIndexOutOfRange(new List<string>(new string[count]), index));
    }

    [Fact]
    public void TryGetValue_reads_inside_the_bounds_and_yields_the_default_outside()
    {
        string[] names = ["a", "b", "c"];

        Assert.True(Utils.TryGetValue(names, 2, out var last));
        Assert.Equal("c", last);
        Assert.False(Utils.TryGetValue(names, 3, out var past));
        Assert.Null(past);
        // For a value type the default is 0 rather than null.
        Assert.False(Utils.TryGetValue(new[] { 7, 8 }, -1, out var negative));
        Assert.Equal(0, negative);
    }

    /// <summary>
    /// The rows fit 0.5 × aperture × (height / width) / tan(fov / 2). At 90 degrees the tangent is
    /// 1, so the second row gives 0.5 × 2 × 2 = 2.
    /// </summary>
    [Theory]
    // fov, aperture, width, height, expected
    [InlineData(90f, 1f, 1000, 1000, 0.5f)]
    [InlineData(90f, 2f, 1000, 2000, 2f)]
    [InlineData(60f, 1f, 1242, 2208, 1.5396007f)]
    public void The_focal_length_scales_with_the_aperture_and_the_screen_aspect(float fov, float aperture, int width, int height, float expected)
    {
        Launch(new DateTime(2021, 1, 1), width, height);

        Assert.Equal(expected, Utils.FocalLength(fov, aperture), 5);
    }

    /// <summary>
    /// Call before using SaveData.i or Utils.OpenLoginBonus, so that they work against this runtime
    /// and its clock.
    /// </summary>
    private void Launch(DateTime now, int width = 1080, int height = 1920)
    {
        host = HeadlessHost.ForGame(
            typeof(Utils).Assembly,
            o => o with { Clock = new GameTimeClock(now), ScreenWidth = width, ScreenHeight = height },
            launch: false);
    }
}
