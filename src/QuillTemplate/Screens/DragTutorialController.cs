using QuillTemplate.Platform.Tweening;

namespace QuillTemplate;

/// <summary>
/// Shows the drag gesture with the tutorial hand from the start of every stage until the player's
/// first drag of it, which switches the play flag on, or until the stage ends another way (a forced
/// clear or failure). It lives on the persistent heads-up display, over the stage's drag surface,
/// so no stage has to carry a hand of its own.
/// </summary>
public sealed class DragTutorialController : Behaviour
{
    [Designer]
    private TutrialHandController? hand = null;

    /// <summary>The hand's path, in the hand's anchored coordinates.</summary>
    [Designer]
    private Vector3[] path = [new(0, -620, 0), new(0, -240, 0)];

    [Designer]
    private float duration = 1.2f;

    [Designer]
    private Ease ease = Ease.InOutSine;

    private bool isShowing;

    protected override void Awake() => SceneManager.SubscribeSceneLoaded(this, OnSceneLoaded);

    protected override void Update()
    {
        if (isShowing && (Variables.screenState != ScreenState.Game || GameManager.i is { IsGamePlay: true, GameObject.IsDestroyed: false }))
        {
            isShowing = false;
            hand?.Kill();
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (hand is null || path.Length == 0)
        {
            return;
        }

        isShowing = true;
        hand.DragAnim(path, ease, duration, -1, () => { });
    }
}
