/*
 * Checks the static VibrationPlugin calls against the plugin given to the running host. Launch
 * builds a host with a RecordingVibrationPlugin or with none, and that host must exist before any
 * static call is made. The recorder notes each pulse with its length, frame and unscaled time, so
 * tests can run frames and then read back what arrived.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Tests.DeviceServices;

public sealed class VibrationPluginTests : IDisposable
{
    private readonly TestAssets assets = new TestAssets().WithScenes();
    private HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        assets.Dispose();
    }

    /// <summary>
    /// Passing null leaves the runtime without a plugin. The host is kept in the field so that
    /// Dispose can end it before the assets are deleted.
    /// </summary>
    private HeadlessHost Launch(IVibrationPlugin? plugin) =>
        host = new HeadlessHost(new RuntimeOptions { AssetsFolder = assets.Folder, LogToConsole = false, VibrationPlugin = plugin });

    [Fact]
    public void WithoutAPluginTheCallFails()
    {
        Launch(plugin: null);

        var error = Assert.Throws<InvalidOperationException>(() => VibrationPlugin.Vibrate(45));

        Assert.Contains("vibration plugin", error.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(VibrationPlugin.Reach);
        // The repeat shows that a failed attempt is not remembered as a success.
        Assert.Throws<InvalidOperationException>(VibrationPlugin.Reach);
    }

    [Fact]
    public void ReachingAPluginThatIsThereVibratesNothing()
    {
        var plugin = new RecordingVibrationPlugin();
        Launch(plugin);

        VibrationPlugin.Reach();

        Assert.Empty(plugin.Calls);
    }

    [Fact]
    public void CallsAreRecordedWithTheirLengthAndTime()
    {
        var plugin = new RecordingVibrationPlugin();
        var run = Launch(plugin);

        run.RunFrames(3);
        VibrationPlugin.Vibrate(45);
        run.RunFrames(6);
        VibrationPlugin.Vibrate(0);

        // Frames add up across the two runs: 3, then 3 + 6 = 9. A length of zero is accepted and
        // recorded like any other.
        Assert.Equal([(45, 3), (0, 9)], plugin.Calls.Select(c => (c.Milliseconds, c.Frame)));
        Assert.Equal(3 * HeadlessHost.DefaultFrameTime, plugin.Calls[0].UnscaledTime, 5);
    }

    [Fact]
    public void APulseRunsForItsLengthInRealTime()
    {
        var plugin = new RecordingVibrationPlugin();
        var run = Launch(plugin);
        // A time scale of zero stops game time, so the pulse can end only if it is measured on the
        // unscaled clock.
        Time.TimeScale = 0;
        run.RunFrames(1);
        var start = run.Runtime.Clock.UnscaledElapsed;

        VibrationPlugin.Vibrate(45);

        // The pulse covers 45 ms from its start; the probes sit 1 ms inside its end, 1 ms past it
        // and 1 ms before its start.
        Assert.True(plugin.IsVibratingAt(start + 0.044));
        Assert.False(plugin.IsVibratingAt(start + 0.046));
        Assert.False(plugin.IsVibratingAt(start - 0.001));
    }

    [Fact]
    public void NegativeLengthIsRefused()
    {
        var plugin = new RecordingVibrationPlugin();
        Launch(plugin);

        // The refusal comes before anything is recorded, so the plugin's list stays empty.
        Assert.Throws<ArgumentOutOfRangeException>(() => VibrationPlugin.Vibrate(-1));
        Assert.Empty(plugin.Calls);
    }
}
