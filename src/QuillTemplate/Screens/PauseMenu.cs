using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>
/// The pause overlay: shown whenever the game is paused, whatever paused it (a key, the gamepad,
/// a lost focus, a script), and hidden when it plays on; coming back from the background leaves it
/// waiting. Its buttons resume or quit. It sits on an object that stays active, since only active
/// behaviours hear the pause notification; the overlay itself is a canvas below it, drawn over
/// every screen and taking every press. The heads-up display's pause button opens it.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    [Designer]
    private GameObject pauseCanvas = null!;

    [Designer]
    private Button resumeButton = null!;

    [Designer]
    private Button quitButton = null!;

    /// <summary>The heads-up display's pause button, if the scene has one: it pauses as the pause key does.</summary>
    [Designer]
    private Button? pauseButton = null;

    protected override void Awake()
    {
        resumeButton.OnClick.AddListener(Application.Resume);
        quitButton.OnClick.AddListener(Application.Quit);
        pauseButton?.OnClick.AddListener(Application.Pause);
        pauseCanvas.SetActive(Application.IsPaused);
    }

    protected override void OnGamePause(bool paused) => pauseCanvas.SetActive(paused);
}
