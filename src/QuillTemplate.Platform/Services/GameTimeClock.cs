using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Services;

/// <summary>
/// A device clock that reads <paramref name="start"/> at launch and then advances with the game's
/// unscaled time, so a run with the same input reads the same dates.
/// </summary>
public sealed class GameTimeClock(DateTime start) : IDeviceClock
{
    public DateTime Now => start.AddSeconds(Runtime.CurrentOrNull?.Clock.UnscaledElapsed ?? 0);
}
