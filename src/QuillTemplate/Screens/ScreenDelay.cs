namespace QuillTemplate;

/// <summary>How long the Clear and Failed screens wait after opening before they show themselves.</summary>
internal static class ScreenDelay
{
    private const float Seconds = 1.2f;
    private const float DelayedSeconds = 4.2f;

    /// <summary>Read when a screen opens, so a change of the debug switch applies from the next opening.</summary>
    public static float Current => DebugSettingSO.i is { isDelayScreenTrans: true } ? DelayedSeconds : Seconds;
}
