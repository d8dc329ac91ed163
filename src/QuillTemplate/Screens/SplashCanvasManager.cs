/*
 * Shows a picture at launch and then loads the current stage. OnStart registers the screen and
 * hides it; OnOpen shows the object and builds the tween chain. The chain does not write the
 * screen value: it ends in a scene load, after which the user-interface root sets the next screen,
 * and that change triggers OnClose.
 */
using QuillTemplate.Platform.Tweening;
using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>The launch picture: it fades in, stays and fades out over 3 s, then asks for the current stage.</summary>
public sealed class SplashCanvasManager : BaseCanvasManager
{
    private const float FadeSeconds = 0.5f;
    private const float HoldSeconds = 2f;

    [Designer]
    private Image? splashImage = null;

    public override void OnStart()
    {
        SetScreenAction(ScreenState.Splash);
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
        GameObject.SetActive(true);
        // With no picture there is nothing to fade, so the stage loads without the wait.
        if (splashImage is null)
        {
            StageTransManager.i.ReLoadStage();
            return;
        }

        var image = splashImage;
        SetAlpha(image, 0);
        Tween.Sequence()
            .Append(Tween.To(() => image.Color.A, a => SetAlpha(image, a), 1, FadeSeconds).SetEase(Ease.InSine))
            .AppendInterval(HoldSeconds)
            .Append(Tween.To(() => image.Color.A, a => SetAlpha(image, a), 0, FadeSeconds).SetEase(Ease.OutSine))
            .OnComplete(StageTransManager.i.ReLoadStage);
    }

    protected override void OnClose() => GameObject.SetActive(false);

    private static void SetAlpha(Image image, float alpha) => image.Color = image.Color with { A = alpha };
}
