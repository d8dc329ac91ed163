namespace QuillTemplate.Platform.Core;

/// <summary>
/// Game time, advanced once per frame by <see cref="Runtime.Tick"/>. Scaled values follow
/// <see cref="TimeScale"/>; unscaled values follow the host's frame time alone. Inside
/// <c>FixedUpdate</c>, <see cref="DeltaTime"/> reads the fixed step length.
/// </summary>
public static class Time
{
    private static FrameClock Clock => Runtime.Current.Clock;

    /// <summary>Scaled seconds of the current frame (the fixed step length inside a physics step).</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    /// <summary>Seconds of the current frame, ignoring <see cref="TimeScale"/>.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Length of one physics step in scaled seconds; 0.02 unless changed.</summary>
    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be longer than zero.");
    }

    /// <summary>Scaled seconds since launch, as of the start of this frame.</summary>
    public static float Elapsed => (float)Clock.Elapsed;

    /// <summary>Unscaled seconds since launch, as of the start of this frame.</summary>
    public static float UnscaledElapsed => (float)Clock.UnscaledElapsed;

    /// <summary>Scaled seconds of physics time simulated so far.</summary>
    public static float FixedElapsed => (float)Clock.FixedElapsed;

    /// <summary>
    /// How fast scaled time runs; 0 pauses physics, waits and scaled tweens. It reads 0 while the
    /// application is paused; a value set then takes effect when it resumes.
    /// </summary>
    public static float TimeScale
    {
        get => Clock.Paused ? 0 : Clock.TimeScale;
        set => Clock.TimeScale = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
    }

    /// <summary>Frames begun since launch; the first frame is 1.</summary>
    public static int FrameCount => Clock.FrameCount;
}
