/*
 * Drives the settings screen of a headless game with three empty stages through taps, drags and
 * key presses. AtStageOne launches and waits for the first stage, and OpenSettings goes on from
 * there through the pause overlay, so the game is paused when it returns. Results are checked in
 * the widgets, in the live settings and in the stored preferences entry. One GameHost serves each
 * test, so stored entries and the audio backend carry over from one launch to the next, and a
 * second launch shows what was persisted.
 */
using QuillTemplate.Platform.Audio;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Tests.Screens;

/// <summary>The shipped settings screen, opened from the pause overlay, over launches of one preferences folder.</summary>
public sealed class SettingsMenuTests : IDisposable
{
    /// <summary>
    /// A due login bonus would put its own screen up after the first stage load and cover the stage
    /// these tests begin from, so it is set as not due.
    /// </summary>
    private readonly GameHost game = GameHost.OfGame().WithEmptyStages(3, keepStart: true).WithLoginBonusNotDue();

    public void Dispose() => game.Dispose();

    /// <summary>The settings record as the preferences file on disk holds it, or null.</summary>
    private string? StoredSettings => game.StoredEntry(GameSettings.KEY_SETTINGS);

    [Fact]
    public void Settings_open_in_place_of_the_pause_overlay_and_back_returns_to_it()
    {
        var host = AtStageOne();
        host.Runtime.SetPaused(true);
        host.RunFrames(1);

        host.TapOn("PauseCanvas/Panel/SettingsButton");
        host.RunFrames(1);
        Assert.True(host.Object("SettingsCanvas").ActiveInHierarchy);
        // ActiveSelf reads the object's own flag, so this shows that the overlay itself was
        // closed, not a parent of it. The game must stay paused while the two panels swap.
        Assert.False(host.Object("PauseMenu/PauseCanvas").ActiveSelf);
        Assert.True(host.Runtime.IsPaused);

        host.TapOn("SettingsCanvas/Panel/BackButton");
        host.RunFrames(1);
        Assert.False(host.Object("SettingsCanvas").ActiveSelf);
        Assert.True(host.Object("PauseMenu/PauseCanvas").ActiveSelf);

        // Resuming from anywhere (a key, a regained focus) closes the screen with the overlay.
        host.TapOn("PauseCanvas/Panel/SettingsButton");
        host.RunFrames(1);
        host.Runtime.SetPaused(false);
        host.RunFrames(1);
        Assert.False(host.Object("SettingsCanvas").ActiveSelf);
        Assert.False(host.Object("PauseMenu/PauseCanvas").ActiveSelf);
    }

    [Fact]
    public void A_master_volume_of_zero_silences_every_sound_at_once_and_at_the_next_launch()
    {
        var host = OpenSettings();
        Assert.True(Music().Loudness > 0, "the music plays before the volume is turned down");

        // A share below 0 ends the drag beyond the slider's left end, so the value has to be held
        // at 0 instead of following the pointer to a negative one.
        DragSliderTo(host, "MasterSlider", -0.2f);
        host.RunFrames(1);

        Assert.Equal(0, game.Audio.MasterVolume);
        Assert.Equal(0, Music().Loudness);
        Assert.Equal("0%", host.TextOf("SettingsCanvas/Panel/MasterValue"));
        // The panel is still open here, so the record was written by the change itself and does
        // not depend on leaving the screen.
        Assert.Contains("\"masterVolume\":0", StoredSettings, StringComparison.Ordinal);

        host.TapOn("SettingsCanvas/Panel/BackButton");
        host.TapOn("PauseCanvas/Panel/ResumeButton");
        host.RunFrames(1);
        // Setting the state directly brings the clear sound without playing the stage through. The
        // game has to be resumed first, which the two taps above do.
        Variables.screenState = ScreenState.Clear;
        host.RunSeconds(2);
        // The sound is still played and recorded; only its loudness is 0. Assert.Single also fails
        // if it was played twice.
        var clearSound = Assert.Single(game.Audio.Plays, p => p.Clip.ResourcePath == "Sounds/StageClear");
        Assert.Equal(0, clearSound.Loudness);

        // The backend outlives the launch here; a new program's device would start at full volume.
        game.Audio.MasterVolume = 1;
        host = game.Launch();
        host.RunFrames(2);
        // The backend was put back to 1 just above, so a 0 here can only come from the stored
        // record being applied at launch.
        Assert.Equal(0, game.Audio.MasterVolume);
        Assert.Equal(0, Music().Loudness);
    }

    [Fact]
    public void Effects_and_music_volumes_apply_to_their_own_sounds_and_persist()
    {
        var host = OpenSettings();

        // Two steps down from full (a key's step is a tenth), and the music dragged to its middle.
        var effects = host.Object("SettingsCanvas/Panel/EffectsSlider").GetComponent<Slider>()!;
        effects.Step(-2);
        DragSliderTo(host, "MusicSlider", 0.5f);
        host.RunFrames(1);

        // The drag goes through screen positions, so the value is compared to two decimals only.
        // The master volume must stay at 1, since neither slider touched here belongs to it.
        Assert.Equal(0.5f, Music().Volume, 2);
        Assert.Equal(1, game.Audio.MasterVolume);
        host.TapOn("SettingsCanvas/Panel/BackButton");
        host.TapOn("PauseCanvas/Panel/ResumeButton");
        host.RunFrames(1);
        Variables.screenState = ScreenState.Clear;
        host.RunSeconds(2);
        // Two steps of a tenth from 1 give 0.8, and with the master at 1 the loudness is 0.8 as
        // well. The music's 0.5 must not enter into it.
        Assert.Equal(0.8f, Assert.Single(game.Audio.Plays, p => p.Clip.ResourcePath == "Sounds/StageClear").Loudness, 3);

        host = game.Launch();
        host.RunFrames(2);
        Assert.Equal(0.8f, GameSettings.i.effectsVolume, 3);
        Assert.Equal(0.5f, Music().Volume, 2);
    }

    [Fact]
    public void Camera_shake_and_fullscreen_switch_from_the_screen_and_the_screen_follows_the_window()
    {
        var host = OpenSettings();

        host.TapOn("SettingsCanvas/Panel/CameraShakeToggle");
        host.TapOn("SettingsCanvas/Panel/FullscreenToggle");
        host.RunFrames(1);

        // One tap flips each toggle, so the shake starts out on and fullscreen off. The live
        // values are checked next to the labels because either could change without the other.
        Assert.False(GameSettings.i.cameraShake);
        Assert.True(Screen.FullScreen);
        Assert.Equal("OFF", host.TextOf("CameraShakeToggle/State"));
        Assert.Equal("ON", host.TextOf("FullscreenToggle/State"));

        // The window's own key switches back behind the screen's back.
        Screen.FullScreen = false;
        host.RunFrames(1);
        Assert.Equal("OFF", host.TextOf("FullscreenToggle/State"));

        host = game.Launch();
        host.RunFrames(2);
        Assert.False(GameSettings.i.cameraShake);
    }

    /// <summary>
    /// The first two cases clash with keys that already steer: S belongs to another direction, and
    /// Up is the other key of the same direction. The last two are keys with a fixed job in the
    /// game, which no direction may take.
    /// </summary>
    [Theory]
    [InlineData("UpKey2Button", "S", "S already steers DOWN.")]
    [InlineData("UpKey2Button", "Up", "Up already steers UP.")]
    [InlineData("LeftKey1Button", "Enter", "Enter presses buttons:\nit cannot steer.")]
    [InlineData("RightKey2Button", "F11", "F11 switches fullscreen:\nit cannot steer.")]
    public void A_key_that_would_clash_is_refused_with_a_message_and_changes_nothing(string button, string key, string message)
    {
        var host = OpenSettings();
        // This may be null when nothing has been stored yet; the comparison at the end then shows
        // that a refusal does not create a record either.
        var before = StoredSettings;

        host.TapOn("SettingsCanvas/Panel/" + button);
        host.RunFrames(1);
        // The question mark shows that the button is waiting for a key, so the press that follows
        // is taken as the new binding.
        Assert.Equal("?", host.Object(button + "/Label").GetComponent<Text>()!.Value);
        PressKey(host, key);

        Assert.Equal(message, host.TextOf("SettingsCanvas/Panel/Message"));
        // Enum.GetValues goes by the enum's numeric values, so the expected rows must stay in that
        // order: up, down, left, right.
        Assert.Equal(
            [["Up", "W"], ["Down", "S"], ["Left", "A"], ["Right", "D"]],
            Enum.GetValues<SteeringDirection>().Select(d => SteeringKeys.Of(d).ToArray()));
        Assert.Equal(before, StoredSettings);
    }

    [Fact]
    public void A_free_key_steers_at_once_and_after_a_relaunch_and_reset_brings_the_defaults_back()
    {
        var host = OpenSettings();
        host.TapOn("SettingsCanvas/Panel/UpKey2Button");
        host.RunFrames(1);
        PressKey(host, "S");
        PressKey(host, "I");

        // Only the second slot was rebound: up goes from Up and W to Up and I.
        Assert.Equal(["Up", "I"], SteeringKeys.Of(SteeringDirection.Up));
        Assert.Equal("I", host.TextOf("UpKey2Button/Label"));
        Assert.Equal("I STEERS UP.", host.TextOf("SettingsCanvas/Panel/Message").ToUpperInvariant());

        // W no longer steers up, so it may steer another way now.
        host.TapOn("SettingsCanvas/Panel/DownKey1Button");
        host.RunFrames(1);
        PressKey(host, "W");
        Assert.Equal(["W", "S"], SteeringKeys.Of(SteeringDirection.Down));

        host = game.Launch();
        host.RunFrames(2);
        Assert.Equal(["Up", "I"], SteeringKeys.Of(SteeringDirection.Up));
        Assert.Equal(["W", "S"], SteeringKeys.Of(SteeringDirection.Down));

        host.RunUntil(() => SceneManager.GetActiveScene().BuildIndex == 1, 10, "the first stage");
        host.Runtime.SetPaused(true);
        host.RunFrames(1);
        host.TapOn("PauseCanvas/Panel/SettingsButton");
        // The volume is moved away from its default first, so that the reset is shown to restore
        // more than the keys.
        DragSliderTo(host, "MasterSlider", -0.2f);
        host.TapOn("SettingsCanvas/Panel/ResetButton");
        host.RunFrames(1);

        Assert.Equal(["Up", "W"], SteeringKeys.Of(SteeringDirection.Up));
        Assert.Equal(1, game.Audio.MasterVolume);
        Assert.Equal("W", host.TextOf("UpKey2Button/Label"));
        // The reset writes the defaults out as a record, so the entry holds them explicitly
        // instead of being removed.
        Assert.Contains("\"up\":[\"Up\",\"W\"]", StoredSettings, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases include an object cut off after a comma, an array where an object belongs and a
    /// plain string where a list of keys belongs. The array is wrong from its first character,
    /// hence the exact column 1.
    /// </summary>
    [Theory]
    [InlineData("{\"masterVolume\":0.4,", "line 1, column")]
    [InlineData("", "line 1, column")]
    [InlineData("[1,2]", "line 1, column 1")]
    [InlineData("{\"up\":\"Up\"}", "line 1, column")]
    public void A_broken_settings_record_is_kept_aside_and_the_game_plays_on_the_defaults(string text, string where)
    {
        // The settings record is broken on purpose: the error saying where it was kept is under test.
        LogGuard.ExpectError("It was kept as");
        // The record has to be in place before the launch, which is when it is read.
        game.WithStoredEntry(GameSettings.KEY_SETTINGS, text);

        var host = AtStageOne();

        var error = Assert.Single(host.LogEntries, e => e.Level == LogLevel.Error);
        Assert.Contains("preferences entry \"settings\"", error.Text, StringComparison.Ordinal);
        Assert.Contains(where, error.Text, StringComparison.Ordinal);
        Assert.Equal(text, game.StoredEntry("settings.broken"));
        Assert.Equal(1, GameSettings.i.masterVolume);
        Assert.Equal(["Up", "W"], SteeringKeys.Of(SteeringDirection.Up));
        // Loading copies the broken text to the backup entry but leaves the original entry as it
        // was; only the next change overwrites it.
        Assert.Equal(text, StoredSettings);

        // The next change stores a good record; the backup stays as it was.
        host.Runtime.SetPaused(true);
        host.RunFrames(1);
        host.TapOn("PauseCanvas/Panel/SettingsButton");
        host.TapOn("SettingsCanvas/Panel/CameraShakeToggle");
        host.RunFrames(1);
        Assert.Contains("\"cameraShake\":false", StoredSettings, StringComparison.Ordinal);
        Assert.Equal(text, game.StoredEntry("settings.broken"));
    }

    [Fact]
    public void Stored_values_no_screen_can_make_load_mended_with_a_warning()
    {
        // This parses as JSON but breaks the rules for its values: 7 is brought down to 1, -1 is
        // brought up to 0, and S is also the default key for down, so up falls back to Up and W.
        const string Stored = """{"masterVolume":7,"musicVolume":-1,"up":["Up","S"]}""";
        game.WithStoredEntry(GameSettings.KEY_SETTINGS, Stored);

        var host = AtStageOne();

        Assert.Equal(1, GameSettings.i.masterVolume);
        Assert.Equal(0, GameSettings.i.musicVolume);
        Assert.Equal(["Up", "W"], SteeringKeys.Of(SteeringDirection.Up));
        var warnings = host.LogEntries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.Contains(warnings, w => w.Contains("masterVolume is 7", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("S is bound twice", StringComparison.Ordinal));
        // Mended values are reported as warnings, yet the text as it was stored is kept aside just
        // as for a record that cannot be parsed.
        Assert.Equal(Stored, game.StoredEntry("settings.broken"));
    }

    /// <summary>
    /// Finds the one music voice still running. Stopped voices are left out because the backend is
    /// shared by the launches of a test; no running music, or two at once, fails the test.
    /// </summary>
    private RecordedVoice Music() => Assert.Single(game.Audio.Voices, v => v.Clip.ResourcePath == "Sounds/Music" && !v.IsStopped);

    /// <summary>
    /// Launches and waits until build index 1 is active, then runs one more frame so the screens
    /// can react to the load. Anything the launch should read from the preferences must be stored
    /// before this call.
    /// </summary>
    private HeadlessHost AtStageOne()
    {
        var host = game.Launch();
        host.RunUntil(() => SceneManager.GetActiveScene().BuildIndex == 1, 10, "the first stage");
        host.RunFrames(1);
        return host;
    }

    /// <summary>
    /// Takes the player's way in. The frame after pausing lets the overlay open, since its button
    /// has to be there to be tapped. Callers that need the game running must resume it themselves.
    /// </summary>
    private HeadlessHost OpenSettings()
    {
        var host = AtStageOne();
        host.Runtime.SetPaused(true);
        host.RunFrames(1);
        host.TapOn("PauseCanvas/Panel/SettingsButton");
        host.RunFrames(1);
        return host;
    }

    /// <summary>
    /// Holds the key for exactly one frame. The release comes after that frame, so the game sees it
    /// only when the next one runs.
    /// </summary>
    private static void PressKey(HeadlessHost host, string key)
    {
        host.Runtime.Keys.Press(key);
        host.RunFrames(1);
        host.Runtime.Keys.Release(key);
    }

    /// <summary>Drags a slider from its middle to <paramref name="share"/> of its length (past an end for that end) and lets go.</summary>
    private static void DragSliderTo(HeadlessHost host, string slider, float share)
    {
        // The offset is measured from the centre in slider lengths: a share of 0.5 gives 0 and
        // stays in the middle, while -0.2 gives -0.7, which is 0.2 past the left end at -0.5. The
        // quad must exist, so the panel has to be open.
        var quad = ((RectTransform)host.Object("SettingsCanvas/Panel/" + slider).Transform).GetScreenQuad()!.Value;
        host.Drag(quad.Center, quad.Center + (quad.AxisX * ((share - 0.5f) * quad.Size.X)));
        host.RunFrames(1);
    }


}
