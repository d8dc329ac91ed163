/*
 * Runs the audio backend inside a small fixture game and checks how many voices and streams it
 * holds. Each test writes one generated WAV through Start, loads it as a clip and plays it on the
 * backend it made itself. Expected counts branch on IsReady where a device makes a difference, so
 * the tests pass on machines with and without one.
 */
using QuillTemplate.Desktop.Audio;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Audio;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Desktop.Tests.Audio;

/// <summary>
/// The sound backend on raylib's device. With a device (CI points ALSA at a null device) one-shots
/// overlap through aliases; without one, everything is silent. Either way nothing crashes.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class RaylibAudioBackendTests
{
    [Fact]
    public void Overlapping_one_shots_get_voices_of_their_own_but_never_more_than_the_cap()
    {
        using var folder = new TempFolder();
        using var audio = new RaylibAudioBackend();
        // 22050 * 5 frames at 22,050 Hz last five seconds, long enough for the voices of the quick
        // loop below to overlap.
        using var session = Start(folder, audio, ("Sounds/Beep.wav", SquareWave.Wav(frames: 22050 * 5)));
        var clip = Resources.Load<AudioClip>("Sounds/Beep")!;

        // Three plays more than the cap, so the upper bound is put to the test when the voices
        // overlap.
        for (var i = 0; i < RaylibAudioBackend.MaxVoicesPerClip + 3; i++)
        {
            audio.PlayOneShot(clip, 0.5f);
        }

        // A null device may finish a sound early and free its voice, so the count can stay below the cap.
        if (audio.IsReady)
        {
            Assert.InRange(audio.VoiceCount(clip), 1, RaylibAudioBackend.MaxVoicesPerClip);
        }
        else
        {
            Assert.Equal(0, audio.VoiceCount(clip));
        }
    }

    [Fact]
    public void A_clip_without_samples_stays_silent_and_makes_no_alias()
    {
        using var folder = new TempFolder();
        using var audio = new RaylibAudioBackend();
        using var session = Start(folder, audio, ("Sounds/Empty.wav", SquareWave.Wav(frames: 0)));
        var clip = Resources.Load<AudioClip>("Sounds/Empty");

        // Loading a file with no samples may give no clip at all; the test accepts that and checks
        // the voices only if there is one.
        if (clip is not null)
        {
            audio.PlayOneShot(clip, 1);
            audio.PlayOneShot(clip, 1);
            Assert.Equal(0, audio.VoiceCount(clip));
        }
    }

    [Fact]
    public void After_the_device_is_closed_sounds_are_skipped()
    {
        using var folder = new TempFolder();
        // Not a using declaration, because closing the device midway is the step under test.
        var audio = new RaylibAudioBackend();
        using var session = Start(folder, audio, ("Sounds/Beep.wav", SquareWave.Wav(frames: 100)));
        var clip = Resources.Load<AudioClip>("Sounds/Beep")!;
        audio.Dispose();

        audio.PlayOneShot(clip, 1);

        Assert.Equal(0, audio.VoiceCount(clip));
    }

    [Fact]
    public void A_looping_voice_plays_on_past_its_end_until_stopped_and_the_device_takes_the_master_volume()
    {
        using var folder = new TempFolder();
        using var audio = new RaylibAudioBackend();
        using var session = Start(folder, audio, ("Sounds/Beep.wav", SquareWave.Wav(frames: 1100)));
        var clip = Resources.Load<AudioClip>("Sounds/Beep")!;

        var voice = audio.Play(clip, 0.5f, loop: true);
        audio.MasterVolume = 0;

        // Far past the clip's 0.05 s: a loop goes on from its start.
        Thread.Sleep(300);
        // Asserted outside the IsReady branch: a looping voice must report that it plays even when
        // there is no device to hear it on.
        Assert.True(voice.IsPlaying);
        Assert.Equal(0, audio.MasterVolume);
        if (audio.IsReady)
        {
            Assert.Equal(0, Raylib_cs.Raylib.GetMasterVolume());
            Assert.Equal(1, audio.StreamCount);
        }

        // Pausing and changing the volume have no assertion of their own; they must simply not
        // throw on a live voice.
        voice.IsPaused = true;
        voice.Volume = 0.2f;
        voice.Stop();
        Assert.False(voice.IsPlaying);
        audio.Play(clip, 1, loop: false);
        // The stopped loop must have given up its stream, so the new voice is the one counted: 1
        // with a device, 0 without.
        Assert.Equal(audio.IsReady ? 1 : 0, audio.StreamCount);
    }

    [Fact]
    public void Voices_left_playing_are_let_go_with_the_device_and_stopping_them_later_is_safe()
    {
        using var folder = new TempFolder();
        var audio = new RaylibAudioBackend();
        using var session = Start(folder, audio, ("Sounds/Beep.wav", SquareWave.Wav(frames: 1100)));
        var clip = Resources.Load<AudioClip>("Sounds/Beep")!;
        var voice = audio.Play(clip, 1, loop: true);

        audio.Dispose();
        // The voice outlives its backend here, and stopping it must not throw.
        voice.Stop();

        Assert.Equal(0, audio.StreamCount);
        audio.Play(clip, 1, loop: true);
        Assert.Equal(0, audio.StreamCount);
    }

    /// <summary>
    /// The sound must be on disk before the game starts, so it is written under Assets/Resources
    /// first. A test then loads it by its path below that folder without the extension:
    /// "Sounds/Beep.wav" becomes "Sounds/Beep".
    /// </summary>
    private static GameSession Start(TempFolder folder, IAudioBackend audio, (string Path, byte[] Bytes) sound)
    {
        var path = folder.File("Assets/Resources/" + sound.Path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, sound.Bytes);
        return FixtureGame.Start(folder, audio: audio);
    }
}
