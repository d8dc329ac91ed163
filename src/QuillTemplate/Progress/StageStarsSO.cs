namespace QuillTemplate;

/// <summary>
/// The star limits of each stage, the first entry for stage 1, written from the stage bot's figures
/// by <c>CourseMaker/prove_stages.py</c>; a stage without an entry gives one star for every clear.
/// </summary>
public sealed class StageStarsSO : ScriptableObject
{
    [Designer]
    public StageStars[] stages = [];

    public static StageStarsSO? i => SettingsAsset<StageStarsSO>.Instance;

    /// <summary>The stars a clear of <paramref name="stageNum"/> in <paramref name="seconds"/> with <paramref name="knockBacks"/> knock-backs earns.</summary>
    public static int StarsFor(int stageNum, float seconds, int knockBacks) =>
        i is { } asset && stageNum >= 1 && stageNum <= asset.stages.Length && asset.stages[stageNum - 1] is { } limits
            ? limits.StarsFor(seconds, knockBacks)
            : 1;
}
