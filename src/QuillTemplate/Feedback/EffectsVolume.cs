using QuillTemplate.Platform.Audio;

namespace QuillTemplate;

/// <summary>Keeps the sound-effects player's source at the effects volume of the settings, changed or not, every frame.</summary>
public sealed class EffectsVolume : Behaviour
{
    [Designer]
    private AudioSource source = null!;

    protected override void Update() => source.Volume = GameSettings.i.effectsVolume;
}
