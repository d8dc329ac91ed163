using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.UI;

namespace NewGame;

/// <summary>
/// The user-interface root of the start scene, which survives every scene load: it shows the splash,
/// loads the stage, follows the play (stars, the goal, a fall) on the heads-up display with its
/// RETRY button, and shows the Clear and Failed screens, whose buttons load the stage again. A clear
/// is saved in the record.
/// </summary>
public sealed class GameFlow : Behaviour
{
    [Designer]
    private GameObject splashCanvas = null!;

    [Designer]
    private GameObject gameCanvas = null!;

    [Designer]
    private GameObject clearCanvas = null!;

    [Designer]
    private GameObject failedCanvas = null!;

    [Designer]
    private Text stageText = null!;

    [Designer]
    private Text starsText = null!;

    [Designer]
    private Text recordText = null!;

    [Designer]
    private Button retryButton = null!;

    [Designer]
    private Button nextButton = null!;

    [Designer]
    private Button restartButton = null!;

    [Designer]
    private float splashSeconds = 2;

    private GameScreen screen = GameScreen.Splash;
    private SaveRecord save = new();
    private int stage = 1;
    private int? loadedStage;
    private int stars;
    private bool stageAsked;

    public GameScreen Screen => screen;

    /// <summary>The number of the stage loaded, or null while none is.</summary>
    public int? Stage => loadedStage;

    /// <summary>The stars the ship has collected in this try of the stage.</summary>
    public int Stars => stars;

    public Button NextButton => nextButton;

    public Button RestartButton => restartButton;

    /// <summary>Appends the names of the screen objects that show, in the order of the screens.</summary>
    public void CollectScreens(List<string> names)
    {
        foreach (var canvas in (ReadOnlySpan<GameObject>)[splashCanvas, gameCanvas, clearCanvas, failedCanvas])
        {
            if (canvas.ActiveInHierarchy)
            {
                names.Add(canvas.Name);
            }
        }
    }

    /// <summary>The flow of the game running in <paramref name="runtime"/>, or null before the start scene is there.</summary>
    public static GameFlow? In(Runtime runtime) => SceneRoots.Find<GameFlow>(runtime);

    /// <summary>Plays <paramref name="number"/> instead of the first stage: after the splash, or at once once it is over.</summary>
    public void StartAt(int number)
    {
        stage = Math.Clamp(number, 1, Math.Max(1, SceneManager.SceneCountInBuildSettings - 1));
        if (screen != GameScreen.Splash)
        {
            LoadStage();
        }
    }

    /// <summary>Loads the current stage (at the end of the frame); the play screen shows when it has loaded.</summary>
    public void LoadStage() => SceneManager.LoadScene(stage);

    /// <summary>The ship picked up a star.</summary>
    public void StarCollected()
    {
        stars++;
        starsText.Value = $"★ {stars}";
    }

    /// <summary>The ship reached the goal: the Clear screen, and the clear saved.</summary>
    public void Cleared()
    {
        if (screen != GameScreen.Game)
        {
            return;
        }

        save.clears++;
        save.bestStars = Math.Max(save.bestStars, stars);
        save.Save();
        ShowRecord();
        Log.Info($"Stage {stage} cleared with {stars} stars");
        Show(GameScreen.Clear);
    }

    /// <summary>The ship fell off the course: the Failed screen.</summary>
    public void Failed()
    {
        if (screen == GameScreen.Game)
        {
            Show(GameScreen.Failed);
        }
    }

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        save = SaveRecord.Load();
        retryButton.OnClick.AddListener(() =>
        {
            if (screen == GameScreen.Game)
            {
                LoadStage();
            }
        });
        nextButton.OnClick.AddListener(LoadStage);
        restartButton.OnClick.AddListener(LoadStage);
        SceneManager.SubscribeSceneLoaded(this, (scene, _) => StageLoaded(scene.BuildIndex));
        Show(GameScreen.Splash);
    }

    protected override void Update()
    {
        // Unscaled, so a pause during the splash does not hold the launch.
        if (screen == GameScreen.Splash && !stageAsked && Time.UnscaledElapsed >= splashSeconds)
        {
            stageAsked = true;
            LoadStage();
        }
    }

    private void StageLoaded(int buildIndex)
    {
        if (buildIndex < 1)
        {
            return;
        }

        loadedStage = buildIndex;
        stars = 0;
        stageText.Value = $"STAGE {buildIndex}";
        starsText.Value = "★ 0";
        ShowRecord();
        Show(GameScreen.Game);
    }

    private void ShowRecord() =>
        recordText.Value = $"cleared {save.clears} {(save.clears == 1 ? "time" : "times")}, best ★ {save.bestStars}";

    private void Show(GameScreen next)
    {
        screen = next;
        splashCanvas.SetActive(next == GameScreen.Splash);
        gameCanvas.SetActive(next != GameScreen.Splash);
        clearCanvas.SetActive(next == GameScreen.Clear);
        failedCanvas.SetActive(next == GameScreen.Failed);
    }
}
