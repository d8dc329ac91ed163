namespace QuillTemplate;

/// <summary>The designers' switches for kept progress: where a launch starts and what a clear pays.</summary>
public sealed class ProgressSettingSO : ScriptableObject
{
    /// <summary>True: a launch continues at the highest stage reached; false: every launch begins at stage 1.</summary>
    [Designer]
    public bool isContinueAtHighestStage = true;

    /// <summary>Coins every clear earns.</summary>
    [Designer]
    public int coinsPerClear = 5;

    /// <summary>Coins for each star a clear earns beyond the most the stage had earned before.</summary>
    [Designer]
    public int coinsPerNewStar = 10;

    public static ProgressSettingSO? i => SettingsAsset<ProgressSettingSO>.Instance;
}
