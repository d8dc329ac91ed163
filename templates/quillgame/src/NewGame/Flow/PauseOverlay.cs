using QuillTemplate.Platform.UI;

namespace NewGame;

/// <summary>
/// The PAUSED overlay: it shows while the game is paused (Escape, a gamepad's Start, a window that
/// lost focus), and its RESUME button, which Enter also presses, plays on.
/// </summary>
public sealed class PauseOverlay : Behaviour
{
    [Designer]
    private GameObject overlay = null!;

    [Designer]
    private Button resumeButton = null!;

    public Button ResumeButton => resumeButton;

    protected override void Awake() => resumeButton.OnClick.AddListener(() => Runtime.Current.SetPaused(false));

    protected override void Update()
    {
        var paused = Runtime.Current.IsPaused;
        if (overlay.ActiveSelf != paused)
        {
            overlay.SetActive(paused);
        }
    }
}
