/*
 * Drives FramePacer with a clock that moves only when a test or the pacer's own sleep moves it, so
 * the timings are exact and no real time passes. A test adds the time a draw took, calls
 * NextFrames, and compares the number of game frames returned, or the clock afterwards, with what
 * is due. Together the cases fix three rules: fractions carry over, fast loops wait, and long
 * stalls are cut short.
 */
using QuillTemplate.Desktop.Hosting;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>The window's fixed frames against a fake real-time clock.</summary>
public sealed class FramePacerTests
{
    private const double Frame = FramePacer.FrameTime;

    /// <summary>
    /// Draws and results are in units of one frame. With draws of 1.5 the real total runs 1.5, 3,
    /// 4.5, 6 and the frames given run 1, 3, 4, 6, which makes 1, 2, 1, 2. A draw of 30 gives only
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.0, 1.0, 1.0, 1.0 }, new[] { 1, 1, 1, 1 })]
    [InlineData(new[] { 0.97, 1.03, 0.98, 1.02, 0.99, 1.01 }, new[] { 1, 1, 1, 1, 1, 1 })]
    [InlineData(new[] { 2.0, 1.0, 3.0 }, new[] { 2, 1, 3 })]
    [InlineData(new[] { 1.5, 1.5, 1.5, 1.5 }, new[] { 1, 2, 1, 2 })]
    [InlineData(new[] { 4.0, 1.0 }, new[] { 4, 1 })]
    [InlineData(new[] { 30.0, 1.0, 1.0 }, new[] { 4, 1, 1 })]
    public void Real_time_between_draws_becomes_whole_frames_with_at_most_a_few_caught_up(double[] drawsInFrames, int[] expected)
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock.Now, clock.Sleep);

        // The lambda moves the clock, so ToArray runs it once per draw, in order, before the
        // comparison.
        var frames = drawsInFrames.Select(d =>
        {
            clock.Time += d * Frame;
            return pacer.NextFrames();
        }).ToArray();

        Assert.Equal(expected, frames);
    }

    [Fact]
    public void A_loop_faster_than_the_frame_waits_for_it_and_keeps_game_time_with_real_time()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock.Now, clock.Sleep);
        var start = clock.Time;
        var gameFrames = 0;

        for (var draw = 0; draw < 600; draw++)
        {
            // 4 ms is less than a frame, so the pacer has to sleep for the rest to give one frame
            // per draw.
            clock.Time += 0.004;
            gameFrames += pacer.NextFrames();
        }

        Assert.Equal(600, gameFrames);
        Assert.Equal(600 * Frame, clock.Time - start, 3);
    }

    [Fact]
    public void The_first_frame_is_due_at_once_and_the_next_one_two_frame_times_after_the_start()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock.Now, clock.Sleep);
        var start = clock.Time;

        var first = pacer.NextFrames();
        var shown = clock.Time;
        var second = pacer.NextFrames();

        // The clock has not moved, so the first call did not sleep.
        Assert.Equal((1, start), (first, shown));
        Assert.Equal(1, second);
        Assert.Equal(2 * Frame, clock.Time - start, 6);
    }

    [Fact]
    public void Time_dropped_after_a_stall_is_not_made_up_later()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock.Now, clock.Sleep);

        clock.Time += 2.0;
        var afterStall = pacer.NextFrames();
        var next = Enumerable.Range(0, 10).Sum(_ =>
        {
            clock.Time += Frame;
            return pacer.NextFrames();
        });

        Assert.Equal(FramePacer.MaxFramesPerDraw, afterStall);
        // One frame per draw again: a debt kept from the stall would push this sum above 10.
        Assert.Equal(10, next);
    }

    private sealed class FakeClock
    {
        /// <summary>
        /// Starting away from zero shows that the pacer measures differences and does not expect a
        /// clock that begins at 0.
        /// </summary>
        public double Time { get; set; } = 100;

        public double Now() => Time;

        public void Sleep(double seconds) => Time += seconds;
    }
}
