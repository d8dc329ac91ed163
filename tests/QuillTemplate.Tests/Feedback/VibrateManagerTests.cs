/*
 * Checks which requests to VibrateManager reach the device and which are dropped. A recording
 * plugin stands in for the device, and the host is prepared without launching the game, so it
 * serves to move the clock. The checks run in a fixed order: the off switch, then the index, then
 * the plugin. Only a request that vibrates opens the window of 0.095 s in which further ones are
 * dropped.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Tests.Feedback;

public sealed class VibrateManagerTests : IDisposable
{
    private readonly GameHost game = GameHost.OfGame();
    private readonly RecordingVibrationPlugin plugin = new();
    private readonly HeadlessHost host;

    public VibrateManagerTests()
    {
        host = game.LaunchWith(o => o with { VibrationPlugin = plugin }, launch: false);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_pulse_lasts_exactly_45_ms()
    {
        VibrateManager.Play(0);

        Assert.Equal([45], plugin.Calls.Select(c => c.Milliseconds));
    }

    [Fact]
    public void A_request_inside_the_window_is_dropped_and_one_after_it_vibrates()
    {
        VibrateManager.Play(0);
        host.RunSeconds(0.05f);
        // Entry 1 is dropped 0.05 s after entry 0, so the window is shared by the entries. By the
        // next request 0.2 s have passed and it is closed.
        VibrateManager.Play(1);
        Assert.Single(plugin.Calls);

        host.RunSeconds(0.15f);
        VibrateManager.Play(0);

        Assert.Equal(2, plugin.Calls.Count);
    }

    [Fact]
    public void The_window_closes_after_0_095_s_of_real_time_even_with_the_game_paused()
    {
        Time.TimeScale = 0;
        VibrateManager.Play(0);
        host.RunSeconds(0.08f);
        VibrateManager.Play(0);
        Assert.Single(plugin.Calls);

        // 0.08 + 0.03 = 0.11 s since the first pulse, past 0.095. It also shows that the dropped
        // request did not restart the window, as only 0.03 s would have passed since then.
        host.RunSeconds(0.03f);
        VibrateManager.Play(0);

        Assert.Equal(2, plugin.Calls.Count);
        Assert.Equal(0f, Time.Elapsed);
    }

    [Fact]
    public void Switched_off_nothing_vibrates_and_no_window_opens_so_switching_on_vibrates_at_once()
    {
        SaveData.i.isOffVibration = true;
        VibrateManager.Play(0);
        // 99 is far out of range but does not throw, because the off switch is checked before the
        // index.
        VibrateManager.Play(99);
        Assert.Empty(plugin.Calls);

        SaveData.i.isOffVibration = false;
        VibrateManager.Play(1);

        Assert.Single(plugin.Calls);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void An_index_outside_the_two_entries_is_an_error_that_leaves_the_window_closed(int index)
    {
        // Two entries make 0 and 1 valid, so the cases try the first index past the end and the
        // one below the start.
        Assert.Equal(2, VibrateSettingSO.i!.systemSounds.Length);

        Assert.Throws<ArgumentOutOfRangeException>(() => VibrateManager.Play(index));
        // Vibrates immediately after the exception, which it could not do if the failed call had
        // opened a window.
        VibrateManager.Play(1);

        Assert.Single(plugin.Calls);
    }

    [Fact]
    public void Without_a_plugin_every_request_that_passes_the_checks_fails_and_none_opens_a_window()
    {
        using var device = GameHost.OfGame();
        var run = device.LaunchWith(o => o with { VibrationPlugin = null }, launch: false);

        Assert.Throws<InvalidOperationException>(() => VibrateManager.Play(0));
        // A window opened by the failed call before would drop this one silently, so the second
        // exception proves that none was opened.
        Assert.Throws<InvalidOperationException>(() => VibrateManager.Play(1));
        run.RunSeconds(0.05f);
        Assert.Throws<InvalidOperationException>(() => VibrateManager.Play(0));

        // The checks before it still come first: a bad index is the caller's error, and switched off nothing is asked of the device.
        Assert.Throws<ArgumentOutOfRangeException>(() => VibrateManager.Play(2));
        SaveData.i.isOffVibration = true;
        VibrateManager.Play(0);
    }

    [Fact]
    public void A_missing_settings_asset_is_logged_and_nothing_vibrates()
    {
        // The asset is removed on purpose: the error naming it is under test.
        LogGuard.ExpectError("ScriptableObjects/VibrateSettingSO not found");
        // Removed before the first Play, so the lookup under test already finds it gone.
        game.Without("Resources/ScriptableObjects/VibrateSettingSO.json");

        VibrateManager.Play(0);

        Assert.Empty(plugin.Calls);
        Assert.Contains(host.LogEntries, e => e.Level == LogLevel.Error && e.Text == "ScriptableObjects/VibrateSettingSO not found");
    }
}
