namespace QuillTemplate.Platform.Services;

/// <summary>The device's vibration plugin, set through <see cref="Core.RuntimeOptions.VibrationPlugin"/>; reached through <see cref="VibrationPlugin"/>.</summary>
public interface IVibrationPlugin
{
    /// <summary>Gives one vibration pulse of <paramref name="milliseconds"/>.</summary>
    void Vibrate(int milliseconds);
}
