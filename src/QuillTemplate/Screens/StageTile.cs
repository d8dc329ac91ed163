using System.Globalization;
using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>
/// One stage on the stage select: its number, and whether it was cleared (its best time and the
/// stars earned, 1 to 3), is still to clear, or is locked; a locked tile takes no press.
/// </summary>
public sealed class StageTile : Behaviour
{
    [Designer]
    private Button button = null!;

    [Designer]
    private Image background = null!;

    [Designer]
    private Text numberText = null!;

    [Designer]
    private Text detailText = null!;

    /// <summary>The three stars, the first on the left.</summary>
    [Designer]
    private Image[] stars = [];

    [Designer]
    private Color clearedColor = Color.White;

    [Designer]
    private Color openColor = Color.White;

    [Designer]
    private Color lockedColor = Color.White;

    [Designer]
    private Color earnedStarColor = Color.White;

    [Designer]
    private Color missingStarColor = Color.White;

    public Button Button => button;

    /// <summary>The stage the tile shows.</summary>
    public int StageNum { get; private set; }

    public void Show(int stageNum, StageProgress? progress, bool isLocked)
    {
        StageNum = stageNum;
        GameObject.Name = $"Stage{stageNum:00}";
        var cleared = progress is { isCleared: true } ? progress : null;
        button.Interactable = !isLocked;
        background.Color = isLocked ? lockedColor : cleared is not null ? clearedColor : openColor;
        numberText.Value = stageNum.ToString(CultureInfo.InvariantCulture);
        detailText.Value = isLocked ? "LOCKED" : cleared is not null ? StageRun.TimeText(cleared.bestTime) : "NEW";
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].GameObject.SetActive(!isLocked);
            stars[i].Color = cleared is not null && i < cleared.stars ? earnedStarColor : missingStarColor;
        }
    }
}
