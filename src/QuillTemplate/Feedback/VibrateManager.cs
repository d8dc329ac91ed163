using QuillTemplate.Platform.Tweening;

namespace QuillTemplate;

/// <summary>
/// One short vibration pulse on request, unless vibration is switched off, and at most one per
/// window of <see cref="limitSec"/> seconds of real time: requests inside an open window are
/// dropped, not queued.
/// </summary>
public static class VibrateManager
{
    private static readonly float soundsSec = 0.045f;
    private static readonly float limitSec = 0.095f;
    private static readonly ClassWide<bool> isLimitVibration = new(() => false);

    /// <summary>
    /// Vibrates for 45 ms. <paramref name="index"/> must address an entry of
    /// <see cref="VibrateSettingSO.systemSounds"/>; otherwise an <see cref="ArgumentOutOfRangeException"/>
    /// is thrown before any window opens. On a device without a vibration plugin every request that
    /// gets past those checks fails with an <see cref="InvalidOperationException"/>, and none opens a window.
    /// </summary>
    public static void Play(int index)
    {
        if (SaveData.i.isOffVibration)
        {
            return;
        }

        if (VibrateSettingSO.i is not { } settings)
        {
            return;
        }

        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, settings.systemSounds.Length);

        // The plugin is reached before the window is looked at, so on a device without one every
        // request that gets this far fails and none opens a window.
        VibrationPlugin.Reach();
        if (isLimitVibration.Value)
        {
            return;
        }

        // The window is open and its end scheduled before the plugin runs, so a failing plugin
        // still leaves a window that closes on time; the game's time scale has no say in it.
        isLimitVibration.Value = true;
        Tween.DelayedCall(limitSec, () => isLimitVibration.Value = false, ignoreTimeScale: true);
        VibrationPlugin.Vibrate((int)(soundsSec * 1000f));
    }
}
