namespace QuillTemplate;

/// <summary>
/// Values a stored progress record can hold but no play can have made (a hand-edited or damaged
/// file): each is named in a warning with its field and replaced, so a stage shows and unlocks as
/// play would have left it. The caller keeps the stored text when there is any.
/// </summary>
public static class ProgressRecordCheck
{
    public const int MostStars = 3;

    /// <summary>Mends <paramref name="record"/> in place and returns a warning for each value replaced, empty when every value is possible.</summary>
    public static List<string> Mend(ProgressData record)
    {
        var warnings = new List<string>();
        if (record.highestStageNum < 1)
        {
            warnings.Add($"highestStageNum is {record.highestStageNum}, below 1; it loads as 1");
            record.highestStageNum = 1;
        }

        record.stages ??= [];
        for (var i = 0; i < record.stages.Length; i++)
        {
            var field = $"stages[{i}]";
            if (record.stages[i] is not { } stage)
            {
                warnings.Add($"{field} is null; it loads as a stage not cleared");
                record.stages[i] = new StageProgress();
                continue;
            }

            if (stage.bestTime < 0)
            {
                warnings.Add($"{field}.bestTime is {stage.bestTime}, below 0; it loads as 0");
                stage.bestTime = 0;
            }

            if (stage.fewestKnockBacks < 0)
            {
                warnings.Add($"{field}.fewestKnockBacks is {stage.fewestKnockBacks}, below 0; it loads as 0");
                stage.fewestKnockBacks = 0;
            }

            var stars = Math.Clamp(stage.stars, stage.isCleared ? 1 : 0, stage.isCleared ? MostStars : 0);
            if (stars != stage.stars)
            {
                warnings.Add($"{field}.stars is {stage.stars}, which a {(stage.isCleared ? "cleared" : "stage not cleared")} stage cannot have; it loads as {stars}");
                stage.stars = stars;
            }
        }

        return warnings;
    }
}
