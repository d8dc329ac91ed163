namespace QuillTemplate;

/// <summary>
/// The user-interface root: it starts the app, carries every screen beneath it across scene loads,
/// forwards the frame to the screens and, after every scene load, lets them re-initialise and sets
/// the initial screen. It is the only caller of the screens' public hooks.
/// </summary>
public sealed class UIManager : Behaviour
{
    private const int TargetFrameRate = 60;

    [Designer]
    private Transform? canvasesParentTf = null;

    /// <summary>スプラッシュあり: true shows the splash at launch, false loads the first stage at once.</summary>
    [Designer]
    private bool isShowSplash = false;

    /// <summary>シーンロード直後に開く画面: the current screen set after every scene load.</summary>
    [Designer]
    private ScreenState initializeScreen = ScreenState.Game;

    /// <summary>ステージ遷移がマルチシーンかシングルシーンか: the stage mode handed to stage progression.</summary>
    [Designer]
    private bool isMultiScene = false;

    private BaseCanvasManager[] baseCanvasManagers = [];

    protected override void Awake()
    {
        Application.VSyncCount = 0;
        Application.TargetFrameRate = TargetFrameRate;
        GameObject.DontDestroyOnLoad(GameObject);
        if (canvasesParentTf is null)
        {
            Log.Error($"{GameObject.Name}: UIManager.canvasesParentTf is not set, so there are no screens");
            return;
        }

        baseCanvasManagers = [.. canvasesParentTf.GameObject.GetComponentsInChildren<BaseCanvasManager>(includeInactive: true)];
    }

    protected override void Start()
    {
        if (SaveDataManager.i is { } saveDataManager)
        {
            saveDataManager.LoadSaveData();
        }
        else
        {
            // Without the save service the game still runs, on the record's construction values.
            Log.Error("UIManager: the start scene has no SaveDataManager, so the save record was not loaded");
        }

        StageTransManager.i.LoadStageOnAppLaunch(isMultiScene, 1, 1);
        SetCanvases();
        SceneManager.SubscribeSceneLoaded(this, SceneLoaded);
        if (isShowSplash)
        {
            Variables.screenState = ScreenState.Splash;
        }
        else
        {
            StageTransManager.i.ReLoadStage();
        }
    }

    protected override void Update()
    {
        foreach (var screen in baseCanvasManagers)
        {
            screen.OnUpdate();
        }
    }

    private void SetCanvases()
    {
        foreach (var screen in baseCanvasManagers)
        {
            screen.OnStart();
        }
    }

    private void SceneLoaded(Scene nextScene, LoadSceneMode mode)
    {
        foreach (var screen in baseCanvasManagers)
        {
            screen.OnInitialize();
        }

        Variables.screenState = initializeScreen;
    }
}
