using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Services;

/// <summary>
/// A vibration plugin for machines without a vibrator: it records every pulse and tells whether
/// one is running, so a desktop host can shake its picture for as long and a test or run report
/// can read the calls.
/// </summary>
public sealed class RecordingVibrationPlugin : IVibrationPlugin
{
    private readonly List<VibrationCall> calls = [];

    /// <summary>Every pulse asked for so far, in order.</summary>
    public IReadOnlyList<VibrationCall> Calls => calls;

    public void Vibrate(int milliseconds)
    {
        var clock = Runtime.CurrentOrNull?.Clock;
        calls.Add(new VibrationCall(milliseconds, clock?.FrameCount ?? 0, clock?.Elapsed ?? 0, clock?.UnscaledElapsed ?? 0));
    }

    /// <summary>Whether a pulse is running <paramref name="unscaledTime"/> seconds after launch.</summary>
    public bool IsVibratingAt(double unscaledTime) => calls.Any(c => unscaledTime >= c.UnscaledTime && unscaledTime < c.EndUnscaledTime);
}
