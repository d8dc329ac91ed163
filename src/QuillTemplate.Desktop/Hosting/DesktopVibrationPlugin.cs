using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The desktop's vibration plugin: a pulse is logged, handed to the run's timeline, and shakes the
/// window's picture for as long (there is nothing to shake in a headless run).
/// </summary>
internal sealed class DesktopVibrationPlugin(Action<int> onVibrate) : IVibrationPlugin
{
    public PictureShake Shake { get; } = new();

    public void Vibrate(int milliseconds)
    {
        Log.Info($"Vibrate {milliseconds} ms");
        onVibrate(milliseconds);
    }
}
