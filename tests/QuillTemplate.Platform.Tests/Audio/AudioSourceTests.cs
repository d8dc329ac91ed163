/*
 * Checks what an AudioSource hands to the audio backend. The constructor launches a headless host
 * with a recording backend and parses a half-second clip straight from bytes, then each test plays
 * through a source and reads the recorded plays. Launch also accepts no backend, which the silence
 * test uses.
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
        // Parse returns null on success and hands the clip over through the out parameter.
        Assert.Null(AudioClip.Parse(WavFile.Pcm(1, 8000, 16, 0.5), "Sounds/Half", out var parsed));
        clip = parsed!;
    }

    public void Dispose()
    {
        // The host goes before the assets folder it was launched on.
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
        // A quarter second is 15 frames at 60 per second, so the third play falls on frame 16.
        Assert.Equal([1, 1, 16], recorder.Plays.Select(p => p.Frame));
        Assert.Equal(3, recorder.SoundingAt(host.Runtime.Clock.UnscaledElapsed).Count());
        // The first two plays start near 0.017 s and end near 0.517 s. The third starts near 0.267
        // s, so 0.4 s later only it still sounds.
        Assert.Single(recorder.SoundingAt(recorder.Plays[2].UnscaledTime + 0.4));
    }

    /// <summary>
    /// The product is clamped to 0..1, not the scale alone: 0.8 times 2 is heard at 1, where a
    /// clamped scale would give 0.8.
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
        // The recording host ends first, so the new source belongs to the silent one. Dispose runs
        // on the same host again after the test, so a second call must be harmless.
        host.Dispose();
        using var silent = Launch(backend: null);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();

        source.PlayOneShot(clip);
        silent.RunFrames(2);

        Assert.Empty(silent.LogEntries);
    }
}
