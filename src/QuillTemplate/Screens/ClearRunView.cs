using System.Globalization;
using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>
/// How the cleared stage went, on the Clear screen: the clear time, the stage's best time, the
/// stars this clear earned and the coins it added, and "NEW BEST" when it beat the stage's earlier
/// best. It shows the run booked at the clear whenever the screen shows, and nothing before one.
/// </summary>
public sealed class ClearRunView : Behaviour
{
    [Designer]
    private GameObject runPanel = null!;

    [Designer]
    private Text timeText = null!;

    [Designer]
    private Text bestText = null!;

    [Designer]
    private Text coinsText = null!;

    [Designer]
    private GameObject newBest = null!;

    /// <summary>The three stars, the first on the left.</summary>
    [Designer]
    private Image[] stars = [];

    [Designer]
    private Color earnedStarColor = Color.White;

    [Designer]
    private Color missingStarColor = Color.White;

    protected override void OnEnable()
    {
        var run = ProgressManager.i?.LastRun;
        runPanel.SetActive(run is not null);
        newBest.SetActive(run is { IsNewBest: true });
        if (run is null)
        {
            return;
        }

        timeText.Value = "TIME  " + StageRun.TimeText(run.Seconds);
        bestText.Value = "BEST  " + StageRun.TimeText(run.BestSeconds);
        coinsText.Value = string.Create(CultureInfo.InvariantCulture, $"+{run.CoinsEarned} COINS");
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].Color = i < run.Stars ? earnedStarColor : missingStarColor;
        }
    }
}
