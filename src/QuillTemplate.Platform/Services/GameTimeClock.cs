using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Services;

/// <summary>
/// A device clock that reads <paramref name="start"/> at launch and then advances with the game's
/// unscaled time, so a run with the same input reads the same dates. A clock started near the end
/// of the calendar stops at its last instant instead of running past it.
/// </summary>
public sealed class GameTimeClock(DateTime start) : IDeviceClock
{
    public DateTime Now
    {
        get
        {
            var seconds = Runtime.CurrentOrNull?.Clock.UnscaledElapsed ?? 0;

            // Within a second of the end, adding could round past it: the clock stays at the end.
            var secondsLeft = (DateTime.MaxValue - start).TotalSeconds;
            return seconds < secondsLeft - 1 ? start.AddSeconds(seconds) : DateTime.MaxValue;
        }
    }
}
