/*
 * Checks what audio sources ask of the audio backend, using a recording backend in place of real
 * sound. The constructor launches a headless host over that recorder and parses a half-second
 * clip; tests then play it through an AudioSource and read one-shots from Plays and the source's
 * own clip from Voices. Volume checks compare what would be heard, after the source's volume, the
 * scale and the master volume have been applied.
 */
using QuillTemplate.Platform.Audio;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestAssets assets = new TestAssets().WithScenes();
    private readonly RecordingAudioBackend recorder = new();
    private readonly HeadlessHost host;
    private readonly AudioClip clip;

    public AudioSourceTests()
    {
        host = Launch(recorder);
        // Parse returns null on success and hands the clip out through the out parameter, so this
        // assertion is what makes the null-forgiving use below hold.
        Assert.Null(AudioClip.Parse(WavFile.Pcm(1, 8000, 16, 0.5), "Sounds/Half", out var parsed));
        clip = parsed!;
    }

    public void Dispose()
    {
        host.Dispose();
        assets.Dispose();
    }

    private HeadlessHost Launch(IAudioBackend? backend) => new(new RuntimeOptions
    {
        AssetsFolder = assets.Folder,
        LogToConsole = false,
        AudioBackend = backend,
    });

    [Fact]
    public void OneShotsOverlapInsteadOfReplacingEachOther()
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        host.RunFrames(1);

        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 0.5f);
        host.RunSeconds(0.25f);
        source.PlayOneShot(clip);

        Assert.Equal(3, recorder.Plays.Count);
        // A quarter of a second is 15 frames at 60 a second, so the third play falls on frame 16.
        Assert.Equal([1, 1, 16], recorder.Plays.Select(p => p.Frame));
        Assert.Equal(3, recorder.SoundingAt(host.Runtime.Clock.UnscaledElapsed).Count());
        // 0.4 seconds after the third play the first two are about 0.65 seconds old, past the
        // clip's half second, and only the third still sounds.
        Assert.Single(recorder.SoundingAt(recorder.Plays[2].UnscaledTime + 0.4));
    }

    /// <summary>
    /// The product is clamped to 0..1, not the scale beforehand: 0.8 times 2 is 1.6 and is heard as
    /// 1, where a clamped scale would give 0.8.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(0.8f, 2f, 1f)]
    [InlineData(1f, -1f, 0f)]
    public void VolumeIsTheSourceVolumeTimesTheScale(float volume, float scale, float heard)
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Volume = volume;

        source.PlayOneShot(clip, scale);

        Assert.Equal(heard, Assert.Single(recorder.Plays).Volume, 5);
    }

    [Fact]
    public void ADisabledSourcePlaysNothingAndSaysSo()
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Enabled = false;

        source.PlayOneShot(clip);

        Assert.Empty(recorder.Plays);
        Assert.Contains(host.LogEntries, e => e.Level == LogLevel.Warning && e.Text.Contains("Speaker", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutABackendTheGameIsSilent()
    {
        // The test class disposes this host again when the test ends, so its Dispose has to bear a
        // second call.
        host.Dispose();
        using var silent = Launch(backend: null);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();

        source.PlayOneShot(clip);
        silent.RunFrames(2);

        Assert.Empty(silent.LogEntries);
    }

    [Fact]
    public void A_sources_own_clip_loops_as_one_voice_that_pauses_resumes_follows_the_volume_and_stops()
    {
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0.5f;
        host.RunFrames(1);

        source.Play();
        var voice = Assert.Single(recorder.Voices);
        Assert.True(voice.Loop);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, voice.Loudness);

        source.Pause();
        Assert.False(source.IsPlaying);
        // Pausing silences the voice without stopping it; the same voice object is heard again
        // after UnPause, and follows a volume set while it plays.
        Assert.Equal(0, voice.Loudness);
        source.UnPause();
        source.Volume = 0.25f;
        Assert.Equal(0.25f, voice.Loudness);

        // Playing again starts the clip over on a new voice; disabling the source stops it.
        source.Play();
        Assert.True(voice.IsStopped);
        source.Enabled = false;
        Assert.True(recorder.Voices[1].IsStopped);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The master volume is clamped to 0..1 when set, so 3 is kept as 1 and -1 as 0. The loop
    /// starts before the change and the one-shot after it, covering both sounds already playing and
    /// new ones.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    public void The_master_volume_multiplies_every_sound_the_backend_plays_playing_ones_too(float master, float kept)
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Play();

        AudioListener.Volume = master;
        source.PlayOneShot(clip, 0.8f);

        Assert.Equal(kept, AudioListener.Volume);
        Assert.Equal(kept, recorder.MasterVolume);
        Assert.Equal(0.8f * kept, Assert.Single(recorder.Plays).Loudness, 5);
        Assert.Equal(kept, Assert.Single(recorder.Voices).Loudness, 5);
    }
}
