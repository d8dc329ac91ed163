using System.Globalization;

namespace QuillTemplate;

/// <summary>How the last clear went, as the Clear screen shows it.</summary>
/// <param name="StageNum">The stage cleared.</param>
/// <param name="Seconds">Its clear time: from the first move to the goal, pauses not counted.</param>
/// <param name="BestSeconds">The stage's best time after this clear.</param>
/// <param name="Stars">The stars this clear earned, 1 to 3.</param>
/// <param name="CoinsEarned">The coins this clear added to the player's.</param>
/// <param name="IsNewBest">Whether this clear beat the stage's earlier best time.</param>
public sealed record StageRun(int StageNum, float Seconds, float BestSeconds, int Stars, int CoinsEarned, bool IsNewBest)
{
    /// <summary>A clear time as the Clear screen and the stage select show it: "12.34 s".</summary>
    public static string TimeText(float seconds) => seconds.ToString("0.00", CultureInfo.InvariantCulture) + " s";
}
