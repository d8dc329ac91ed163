namespace QuillTemplate.Platform.Core;

/// <summary>The runtime's clock; read through <see cref="Time"/>.</summary>
internal sealed class FrameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float FixedDeltaTime = DefaultFixedDeltaTime;
    public float TimeScale = 1f;

    /// <summary>While set, scaled time stands still whatever <see cref="TimeScale"/> asks, which is kept for the resume.</summary>
    public bool Paused;
    public double Elapsed;
    public double UnscaledElapsed;
    public double FixedElapsed;
    public int FrameCount;
    public bool InFixedStep;

    public void Advance(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledElapsed += unscaledDelta;
        DeltaTime = Paused ? 0 : unscaledDelta * TimeScale;
        Elapsed += DeltaTime;
    }
}
