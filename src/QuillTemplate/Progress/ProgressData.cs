namespace QuillTemplate;

/// <summary>
/// How far the player has come, a record of its own beside the save record: the highest stage
/// reached (the stage after the highest cleared, where a launch continues) and what was done on
/// each stage, the first entry for stage 1. One instance lives for the whole run; loading
/// overwrites it, and <c>ProgressManager</c> stores it after every clear.
/// </summary>
public sealed class ProgressData
{
    private static readonly ClassWide<ProgressData> _i = new(() => new ProgressData());

    public int highestStageNum = 1;
    public StageProgress[] stages = [];

    public static ProgressData i => _i.Value;

    /// <summary>The entry of <paramref name="stageNum"/> (from 1), or null when the stage has never been cleared.</summary>
    public StageProgress? Stage(int stageNum) => stageNum >= 1 && stageNum <= stages.Length ? stages[stageNum - 1] : null;

    /// <summary>The entry of <paramref name="stageNum"/> (from 1), made with those before it when the record has none yet.</summary>
    public StageProgress StageToWrite(int stageNum)
    {
        if (stages.Length < stageNum)
        {
            var grown = new StageProgress[stageNum];
            Array.Copy(stages, grown, stages.Length);
            for (var n = stages.Length; n < stageNum; n++)
            {
                grown[n] = new StageProgress();
            }

            stages = grown;
        }

        return stages[stageNum - 1];
    }
}
