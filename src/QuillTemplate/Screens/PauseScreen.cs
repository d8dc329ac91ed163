using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>
/// A screen of the pause overlay (the stage select, the skins, the settings): its button there opens
/// it in the overlay's place, and a heads-up display button the scene may give it opens it straight
/// from play, pausing the game first. BACK (and Escape, through the <see cref="BackButton"/> on its
/// canvas) returns to the overlay, with the keyboard focus on the button that opens the screen; the
/// game playing on closes it too. A derived screen names its
/// canvas and fills it as it opens.
/// </summary>
public abstract class PauseScreen : Behaviour
{
    /// <summary>The pause overlay's button that opens this screen.</summary>
    [Designer]
    private Button openButton = null!;

    /// <summary>The pause overlay, hidden while this screen shows in its place.</summary>
    [Designer]
    private GameObject pauseCanvas = null!;

    /// <summary>A heads-up display button that pauses the game and opens this screen, if the scene gives one.</summary>
    [Designer]
    private Button? hudButton = null;

    [Designer]
    private Button backButton = null!;

    public bool IsOpen => ScreenCanvas.ActiveSelf;

    /// <summary>The canvas the screen shows on.</summary>
    protected abstract GameObject ScreenCanvas { get; }

    protected override void Awake()
    {
        openButton.OnClick.AddListener(Open);
        hudButton?.OnClick.AddListener(() =>
        {
            Application.Pause();
            Open();
        });
        backButton.OnClick.AddListener(Close);
        ScreenCanvas.SetActive(false);
    }

    protected override void OnGamePause(bool paused)
    {
        if (!paused && IsOpen)
        {
            Hide();
        }
    }

    /// <summary>Fills the screen as it shows.</summary>
    protected virtual void OnOpen()
    {
    }

    /// <summary>Ends what the screen had under way as it hides, by BACK or because the game plays on.</summary>
    protected virtual void OnHide()
    {
    }

    /// <summary>Hides the screen, leaving the pause overlay hidden too (for a screen that plays on itself).</summary>
    protected void Hide()
    {
        OnHide();
        ScreenCanvas.SetActive(false);
    }

    private void Open()
    {
        pauseCanvas.SetActive(false);
        ScreenCanvas.SetActive(true);
        OnOpen();
    }

    private void Close()
    {
        Hide();
        pauseCanvas.SetActive(Application.IsPaused);

        // Back on the overlay, keys go on from the button that opened the screen.
        if (Application.IsPaused)
        {
            openButton.Select();
        }
    }
}
