using QuillTemplate.Platform.Audio;

namespace QuillTemplate;

/// <summary>One entry of the sound list; <see cref="name"/> is only a label for designers.</summary>
public sealed class SoundResource
{
    [Designer]
    public AudioClip? audioClip;

    [Designer]
    public string name = "";
}
