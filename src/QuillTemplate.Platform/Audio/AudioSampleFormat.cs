namespace QuillTemplate.Platform.Audio;

/// <summary>How the samples of an <see cref="AudioClip"/> are stored: the forms a sound device mixes directly.</summary>
public enum AudioSampleFormat
{
    /// <summary>Unsigned 8-bit integers, silence at 128.</summary>
    UInt8,

    /// <summary>Signed 16-bit little-endian integers.</summary>
    Int16,

    /// <summary>32-bit little-endian floats from -1 to 1.</summary>
    Float32,
}
