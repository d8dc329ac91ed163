/*
 * Checks how WAV bytes become an AudioClip. Each test builds a file in memory with WavFile, and
 * Load writes it into the engine's asset folder and asks Resources for it by path. Good files must
 * yield a clip with matching format and length, while broken ones must yield null and one logged
 * error. The engine fixture has to exist before Load runs, because it supplies the folder.
 */
using QuillTemplate.Platform.Audio;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Writes to the same Clip.wav on each call and loads it by the path below Resources, without
    /// the extension. Null means that no clip could be made.
    /// </summary>
    private AudioClip? Load(byte[] wav)
    {
        var path = Path.Combine(engine.Assets.Folder, "Resources", "Sounds", "Clip.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, wav);
        return Resources.Load<AudioClip>("Sounds/Clip");
    }

    [Theory]
    [InlineData(1, 1, 22050, 8, 0.5, AudioSampleFormat.UInt8)]
    [InlineData(1, 2, 44100, 16, 0.25, AudioSampleFormat.Int16)]
    [InlineData(3, 1, 48000, 32, 1.0, AudioSampleFormat.Float32)]
    [InlineData(0xFFFE, 2, 44100, 16, 0.1, AudioSampleFormat.Int16)]
    public void LoadsPcmWavByResourcePath(int tag, int channels, int rate, int bits, double seconds, AudioSampleFormat format)
    {
        // The plain header serves the first three cases; the extensible case replaces the whole
        // file below.
        var wav = WavFile.Pcm(channels, rate, bits, seconds, tag);
        if (tag == 0xFFFE)
        {
            // The extensible header: 16 bytes of the plain form, then size, valid bits, channel mask and the sub-format's tag.
            var fmt = WavFile.Format(tag, channels, rate, bits).AsSpan(8).ToArray().Concat(new byte[] { 22, 0, 16, 0, 3, 0, 0, 0, 1, 0 }).Concat(new byte[14]).ToArray();
            // The 3-byte LIST chunk comes first, so the loader must skip an unknown chunk and its
            // pad byte to find the format. The data holds 4410 frames of 4 bytes.
            wav = WavFile.Build(WavFile.Chunk("LIST", [1, 2, 3]), WavFile.Chunk("fmt ", fmt), WavFile.Data(new byte[(int)(seconds * rate) * channels * 2]));
        }

        var clip = Load(wav);

        Assert.NotNull(clip);
        Assert.Equal((format, channels, rate, bits), (clip.Format, clip.Channels, clip.SampleRate, clip.BitsPerSample));
        Assert.Equal((int)(seconds * rate), clip.FrameCount);
        Assert.Equal(seconds, clip.Length, 4);
        Assert.Equal("Sounds/Clip", clip.ResourcePath);
        Assert.DoesNotContain(engine.Host.LogEntries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void APartialLastFrameIsDropped()
    {
        // Ten 4-byte frames plus 3 bytes give a declared size of 43. Chunk pads that to 44, so
        // counting the pad byte would wrongly yield an eleventh frame.
        var clip = Load(WavFile.Build(WavFile.Format(1, 2, 8000, 16), WavFile.Data(new byte[4 * 10 + 3])));

        Assert.Equal(10, clip!.FrameCount);
        Assert.Equal(40, clip.Data.Length);
    }

    /// <summary>
    /// The byte offsets follow from the layout: a 12-byte file header, then a 24-byte format chunk,
    /// put the data chunk at 36 and its samples at 44. Cut to 100 bytes, the file keeps 56 of the
    /// 1600 sample bytes (800 frames of 2 bytes).
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "text", "hello, not a sound"u8.ToArray(), "not a WAV sound" },
        { "no format", WavFile.Build(WavFile.Data(new byte[8])), "byte 12: the sample data comes before the 'fmt ' chunk" },
        { "no data", WavFile.Build(WavFile.Format(1, 1, 8000, 16)), "no 'data' chunk" },
        { "24-bit", WavFile.Pcm(1, 8000, 24, 0.1), "24-bit integer PCM samples cannot be played" },
        { "compressed", WavFile.Pcm(1, 8000, 4, 0.1, formatTag: 2), "4-bit format tag 2 samples cannot be played" },
        { "truncated", WavFile.Pcm(1, 8000, 16, 0.1)[..100], "byte 36: the chunk 'data' claims 1600 bytes but the file ends after 56" },
        { "no channels", WavFile.Build(WavFile.Format(1, 0, 8000, 16), WavFile.Data(new byte[8])), "0 channels at 8000 Hz" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenWavIsReportedNamingTheFileAndGivesNoClip(string name, byte[] wav, string problem)
    {
        // The sound is broken on purpose: the error naming it is under test.
        LogGuard.ExpectError(problem);
        var clip = Load(wav);

        Assert.Null(clip);
        // Exactly one error is allowed, so a failure reported twice also fails the test.
        var error = Assert.Single(engine.Host.LogEntries, e => e.Level == LogLevel.Error);
        Assert.Contains("Clip.wav", error.Text, StringComparison.Ordinal);
        Assert.True(error.Text.Contains(problem, StringComparison.Ordinal), $"{name}: {error.Text}");
    }
}
