namespace QuillTemplate.Platform.Services;

/// <summary>One pulse asked of a <see cref="RecordingVibrationPlugin"/>: its length and the frame, game time and unscaled time of the call.</summary>
public sealed record VibrationCall(int Milliseconds, int Frame, double Time, double UnscaledTime)
{
    /// <summary>The unscaled time at which the pulse ends; a vibration runs in real time.</summary>
    public double EndUnscaledTime => UnscaledTime + (Milliseconds / 1000.0);
}
