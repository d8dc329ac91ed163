namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Whether a frame's picture is drawn. While the game is paused its picture stands still, so
/// drawing it sixty times a second only keeps a core busy (a software rasteriser redrawing the
/// same overlay): the frame that pauses is drawn, then only frames that follow input (a move, a
/// press, a resize), which may change what the overlay shows, and one every
/// <see cref="RedrawSeconds"/> for anything else. The frames themselves still run at the fixed
/// clock, so game time, a recording and its replay, and the report's frame counts are those of a
/// run that drew them all.
/// </summary>
internal sealed class IdleDrawing(Func<double> now)
{
    /// <summary>The longest a paused window goes without drawing, in seconds of real time.</summary>
    public const double RedrawSeconds = 0.5;

    private double lastDrawn = double.NegativeInfinity;
    private bool wasPaused;

    /// <param name="paused">Whether the game is paused after this frame.</param>
    /// <param name="inputSeen">Whether the window saw input since the last frame.</param>
    public bool ShouldDraw(bool paused, bool inputSeen)
    {
        var time = now();
        var draw = !paused || !wasPaused || inputSeen || time - lastDrawn >= RedrawSeconds;
        wasPaused = paused;
        if (draw)
        {
            lastDrawn = time;
        }

        return draw;
    }
}
