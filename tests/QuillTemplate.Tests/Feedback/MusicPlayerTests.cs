/*
 * Follows the one music voice through launch, stage, pause and the sound switch. Tests launch the
 * game with its own start scene and two empty stages, then look the voice up with Music again and
 * again. Comparing those references shows whether the same playback went on or a new one was
 * started.
 */
using QuillTemplate.Platform.Audio;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Tests.Feedback;

/// <summary>The background music of the shipped start scene and the sound switch on the heads-up display.</summary>
public sealed class MusicPlayerTests : IDisposable
{
    private readonly GameHost game = GameHost.OfGame().WithEmptyStages(2, keepStart: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_music_loops_from_the_launch_on_at_the_music_volume_over_every_screen()
    {
        game.WithLoginBonusNotDue();
        var host = game.Launch();
        host.RunFrames(2);

        var music = Music();
        Assert.True(music.Loop);
        Assert.Equal(GameSettings.i.musicVolume, music.Loudness);

        // The splash, the stage and the pause overlay all play the same voice on.
        host.RunUntil(() => SceneManager.GetActiveScene().BuildIndex == 1, 10, "the first stage");
        host.Runtime.SetPaused(true);
        host.RunFrames(2);
        // The same object means that neither the scene change nor the pause restarted the music.
        Assert.Same(music, Music());
        Assert.True(music.Loudness > 0);
    }

    [Fact]
    public void The_sound_switch_holds_the_music_and_switched_on_again_it_goes_on_from_there()
    {
        // The default save data starts with the sound off, so the first tap below switches it on.
        game.With(
            "Resources/Data/DefaultSaveData.json",
            """{"isOffSE":true,"isOffVibration":false,"coinCount":0,"receivedLoginBonusUserDateTime":{"year":2026,"month":1,"day":1,"hour":11,"minute":0,"second":0}}""");
        var host = game.Launch();
        host.RunUntil(() => SceneManager.GetActiveScene().BuildIndex == 1, 10, "the first stage");
        host.RunFrames(1);
        Assert.DoesNotContain(game.Audio.Voices, v => v.Loudness > 0);

        host.TapOn("HudSwitches/SwitchSEButton");
        var music = Music();
        Assert.True(music.Loudness > 0);

        host.TapOn("HudSwitches/SwitchSEButton");
        Assert.Equal(0, music.Loudness);
        // Silent but not stopped: the voice is only held, which lets the third tap carry on with
        // the same one.
        Assert.False(music.IsStopped);

        host.TapOn("HudSwitches/SwitchSEButton");
        Assert.Same(music, Music());
        Assert.True(music.Loudness > 0);
    }

    /// <summary>
    /// Fails when there is no running music voice or more than one, so each call also checks that
    /// the music is not doubled.
    /// </summary>
    private RecordedVoice Music() => Assert.Single(game.Audio.Voices, v => v.Clip.ResourcePath == "Sounds/Music" && !v.IsStopped);
}
