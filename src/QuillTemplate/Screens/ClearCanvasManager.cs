using QuillTemplate.Platform.Tweening;
using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>
/// The end of a cleared stage: confetti and the clear sound at once, the screen with its next
/// button a screen delay later, unless it has been closed by then.
/// </summary>
public sealed class ClearCanvasManager : BaseCanvasManager
{
    private const int StageClearSound = 0;

    private static readonly ClassWide<ClearCanvasManager?> _i = new(() => null);

    [Designer]
    private Button? nextButton = null;

    [Designer]
    private Image? dummyRectangleImage = null;

    [Designer]
    private UICameraController? uICameraController = null;

    public static ClearCanvasManager? i => _i.Value;

    public override void OnStart()
    {
        _i.Value = this;
        SetScreenAction(ScreenState.Clear);
        nextButton?.OnClick.AddListener(OnClickNextButton);
        GameObject.SetActive(false);
        dummyRectangleImage?.GameObject.SetActive(Application.IsDevelopmentBuild);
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
            .AppendInterval(0)
            .AppendCallback(() =>
            {
                uICameraController?.PlayConfetti();
                SoundManager.i?.PlayOneShot(StageClearSound);
            })
            .AppendInterval(delay)
            .AppendCallback(ShowIfStillCurrent);
    }

    protected override void OnClose()
    {
        GameObject.SetActive(false);
        uICameraController?.ShowConfetti(false);
    }

    private void OnClickNextButton() => ToNextScene();
}
