using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Turns the window's real time into whole game frames of <see cref="FrameTime"/>, the frame of the
/// headless run, so a window session and its headless replay step the same frames and the same
/// input lands on the same frame in both. When drawing ran long the frames owed are caught up, up to
/// <see cref="MaxFramesPerDraw"/> before the next draw; time beyond that is dropped, as a pause
/// drops it, so a stall (a dragged window, a breakpoint) never makes the game race afterwards.
/// </summary>
internal sealed class FramePacer
{
    public const float FrameTime = HeadlessHost.DefaultFrameTime;

    public const int MaxFramesPerDraw = 4;

    /// <summary>
    /// Frame times jitter around 1/60 s even when the display keeps pace; a frame that arrives this
    /// much early still counts as due, so a steady 60 Hz loop runs one frame a draw instead of
    /// alternating none and two.
    /// </summary>
    private const double Slack = 0.002;

    private readonly Func<double> now;
    private readonly Action<double> wait;
    private double last;
    private double owed;
    private bool started;

    /// <param name="now">Real time in seconds.</param>
    /// <param name="wait">Sleeps the given seconds of real time.</param>
    public FramePacer(Func<double> now, Action<double> wait)
    {
        this.now = now;
        this.wait = wait;
        last = now();
    }

    /// <summary>
    /// Waits until a frame is due, then gives the number of frames to run before the next draw (at
    /// least one). The first frame is due at once: waiting a frame time for it would only keep the
    /// window's first picture back; the frames after it keep to real time from the start.
    /// </summary>
    public int NextFrames()
    {
        Catch();
        if (owed + Slack < FrameTime && started)
        {
            wait(FrameTime - owed);
            Catch();
        }

        started = true;
        var frames = Math.Max(1, (int)Math.Floor((owed + Slack) / FrameTime));
        if (frames > MaxFramesPerDraw)
        {
            owed = 0;
            return MaxFramesPerDraw;
        }

        // A wait that woke early leaves a small debt, paid by the next frame; never more than one frame.
        owed = Math.Max(owed - (frames * FrameTime), -FrameTime);
        return frames;
    }

    private void Catch()
    {
        var time = now();
        owed += Math.Max(0, time - last);
        last = time;
    }
}
