using System.Numerics;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The desktop's vibration: the drawn picture shakes for the asked time. The offset follows the
/// game's unscaled time, so a scripted run shakes the same way every time.
/// </summary>
internal sealed class PictureShake
{
    private const float Amplitude = 6f;
    private const double Frequency = 38;

    private double until = double.NegativeInfinity;

    public void Start(double now, int milliseconds) => until = Math.Max(until, now + (milliseconds / 1000.0));

    /// <summary>The picture's offset in pixels at <paramref name="now"/>; zero when not shaking.</summary>
    public Vector2 Offset(double now)
    {
        if (now >= until)
        {
            return Vector2.Zero;
        }

        var phase = now * Frequency * Math.Tau;
        return new Vector2((float)Math.Sin(phase) * Amplitude, (float)Math.Cos(phase * 1.3) * Amplitude * 0.6f);
    }
}
