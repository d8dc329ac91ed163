/*
 * Entering Failed starts a timer that ends by showing the object, leaving it hides the object, and
 * the button reloads the stage only while Failed is the current screen.
 */
using QuillTemplate.Platform.Tweening;
using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>The end of a failed stage: shown a screen delay after opening, its restart button replays the stage.</summary>
public sealed class FailedCanvasManager : BaseCanvasManager
{
    private static readonly ClassWide<FailedCanvasManager?> _i = new(() => null);

    [Designer]
    private Button? restartButton = null;

    public static FailedCanvasManager? i => _i.Value;

    public override void OnStart()
    {
        _i.Value = this;
        SetScreenAction(ScreenState.Failed);
        restartButton?.OnClick.AddListener(OnClickRestartButton);
        // An opening that arrives inside SetScreenAction survives this line, since OnOpen only
        // starts the delay and the object is shown when the delay ends.
        GameObject.SetActive(false);
    }

    public override void OnUpdate()
    {
    }

    public override void OnInitialize()
    {
    }

    protected override void OnOpen()
    {
        var delay = ScreenDelay.Current;
        Tween.Sequence()
            .AppendInterval(delay)
            .AppendCallback(ShowIfStillCurrent);
    }

    protected override void OnClose() => GameObject.SetActive(false);

    private void OnClickRestartButton() => ReLoadScene();
}
