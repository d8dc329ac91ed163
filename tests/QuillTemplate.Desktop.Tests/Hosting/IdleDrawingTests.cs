/*
 * Tests the choice of which frames to draw, first on IdleDrawing alone and then in a real window.
 * The first two tests hand it a clock that reads a local variable, so time moves only when the
 * test changes it. The window test compares the count of frames run with the count of frames
 * drawn, before, during and after a pause.
 */
using System.Diagnostics;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>A paused window draws the frame that paused it, then only after input or when a slow redraw is due; its frames run on all the same.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class IdleDrawingTests
{
    /// <summary>
    /// The last case lands exactly on the redraw interval, so that limit counts as due; 0.1 seconds
    /// without input does not.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.0, true)]
    [InlineData(true, false, 0.1, false)]
    [InlineData(true, true, 0.1, true)]
    [InlineData(true, false, IdleDrawing.RedrawSeconds, true)]
    public void A_paused_frame_after_the_pausing_one_is_drawn_only_after_input_or_when_due(bool paused, bool input, double later, bool drawn)
    {
        var now = 10.0;
        var idle = new IdleDrawing(() => now);
        // This is the pausing frame. It is drawn, and the wait for the next slow redraw is
        // measured from it.
        Assert.True(idle.ShouldDraw(paused: true, inputSeen: false));
        now += later;
        Assert.Equal(drawn, idle.ShouldDraw(paused, input));
    }

    [Fact]
    public void Every_frame_is_drawn_again_once_the_game_resumes()
    {
        var now = 0.0;
        var idle = new IdleDrawing(() => now);
        idle.ShouldDraw(paused: true, inputSeen: false);
        Assert.False(idle.ShouldDraw(paused: true, inputSeen: false));
        // The clock has stood at zero throughout, so this frame is drawn because the game resumed
        // and not because a redraw fell due.
        Assert.True(idle.ShouldDraw(paused: false, inputSeen: false));
        Assert.True(idle.ShouldDraw(paused: false, inputSeen: false));
    }

    [DisplayFact]
    public void A_paused_window_runs_its_frames_but_draws_almost_none_of_them()
    {
        using var folder = new TempFolder();
        var options = new LaunchOptions { Headless = false, Seed = 0, Stage = 1, PreferencesFolder = folder.File("prefs") };
        using var session = new GameSession(ThisGame.Game, options, inputScript: null);
        using var window = WindowRunner.Open(session, options);
        session.Launch();
        RunFrames(window, 60);
        Assert.Equal(60, window.FramesDrawn);

        session.Runtime.SetPaused(true);
        var frame = Time.FrameCount;
        var clock = Stopwatch.StartNew();
        var drawnBefore = window.FramesDrawn;
        RunFrames(window, 120);
        // One for the pausing frame plus one for each full interval that really passed: 2.5
        // intervals allow 1 + 2 = 3. Measuring the time keeps the limit right on a slow machine.
        var due = 1 + (int)(clock.Elapsed.TotalSeconds / IdleDrawing.RedrawSeconds);
        // The frame count must grow by all 120 although few were drawn, so pausing saves drawing
        // and not updates.
        Assert.Equal(frame + 120, Time.FrameCount);
        Assert.InRange(window.FramesDrawn - drawnBefore, 1, due);

        session.Runtime.SetPaused(false);
        drawnBefore = window.FramesDrawn;
        RunFrames(window, 10);
        Assert.Equal(10, window.FramesDrawn - drawnBefore);
    }

    private static void RunFrames(WindowRunner window, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            window.RunFrames(1);
        }
    }
}
