namespace QuillTemplate;

/// <summary>The hit sounds' places in the sound list (entry 0 is the stage-clear sound).</summary>
public static class HitSounds
{
    public const int Knock = 1;
    public const int KnockBack = 2;
    public const int Whoosh = 3;

    /// <summary>The vibration of a knock-back: the short "Pop" of the vibration settings.</summary>
    public const int KnockBackPulse = 1;

    /// <summary>Hits while the Failed screen is up make no sound, so that screen stays silent.</summary>
    public static bool Allowed => Variables.screenState != ScreenState.Failed;
}
