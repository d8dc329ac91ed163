using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>
/// On the Clear screen of the last stage, says that every stage is done: Next there plays the last
/// stage again, so the player should know there is no further stage to come.
/// </summary>
public sealed class AllStagesNotice : Behaviour
{
    [Designer]
    private Text notice = null!;

    protected override void Update()
    {
        var progression = StageTransManager.i;
        var onLast = progression.lastStageNum > 0 && progression.CurrentStageNum >= progression.lastStageNum;
        if (notice.GameObject.ActiveSelf != onLast)
        {
            notice.GameObject.SetActive(onLast);
        }
    }
}
