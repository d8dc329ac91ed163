using QuillTemplate.Platform.Audio;

namespace QuillTemplate;

/// <summary>
/// The background music: its source's looping track plays at the music volume of the settings for
/// the whole run, over every screen and the pause overlay (where the volume is set), and holds
/// while the player has switched sound off, going on from there when it is switched back on.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    [Designer]
    private AudioSource source = null!;

    private bool started;

    protected override void Update()
    {
        source.Volume = GameSettings.i.musicVolume;
        var wanted = !SaveData.i.isOffSE;
        if (wanted == source.IsPlaying)
        {
            return;
        }

        if (!wanted)
        {
            source.Pause();
        }
        else if (started)
        {
            source.UnPause();
        }
        else
        {
            source.Play();
            started = true;
        }
    }
}
