using QuillTemplate.Platform.Storage;
using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>
/// The developers' panel, shown only in development builds: a row of buttons that force a clear or
/// a failure, restart the stage, hide the banner picture and open the settings panel, where the
/// debug switches are edited, a stage is picked and the saved data can be wiped. It follows no
/// screen state, so screen changes never open or close it.
/// </summary>
public sealed class DebugCanvasManager : BaseCanvasManager
{
    // バナー
    [Designer]
    private Button clearButton = null!;

    [Designer]
    private Button failButton = null!;

    [Designer]
    private Button hideBannerButton = null!;

    [Designer]
    private Button debugButton = null!;

    [Designer]
    private Image bannerImage = null!;

    [Designer]
    private Button restartButton = null!;

    // デバッグ画面
    [Designer]
    private Image debugPanel = null!;

    [Designer]
    private Button applyButton = null!;

    [Designer]
    private Button cancelButton = null!;

    [Designer]
    private Button resetButton = null!;

    [Designer]
    private Toggle screenDelayToggle = null!;

    [Designer]
    private Toggle hideGameCanvasToggle = null!;

    [Designer]
    private Toggle hideConfettiToggle = null!;

    [Designer]
    private Toggle resetSaveDataToggle = null!;

    [Designer]
    private Dropdown stageNumDd = null!;

    public override void OnStart()
    {
        GameObject.SetActive(Application.IsDevelopmentBuild || Application.IsEditor);
        hideBannerButton.OnClick.AddListener(OnClickHideBannerButton);
        debugButton.OnClick.AddListener(OnClickDebugButton);
        debugPanel.GameObject.SetActive(false);
        applyButton.OnClick.AddListener(OnClickApplyButton);
        cancelButton.OnClick.AddListener(OnClickCancelButton);
        resetButton.OnClick.AddListener(OnClickResetButton);
        restartButton.OnClick.AddListener(OnClickRestartButton);
        clearButton.OnClick.AddListener(OnClickClearButton);
        failButton.OnClick.AddListener(OnClickFailButton);
        stageNumDd.ClearOptions();
        stageNumDd.AddOptions(StageTransManager.i.GetStageNames);
    }

    public override void OnUpdate()
    {
    }

    public override void OnInitialize()
    {
    }

    protected override void OnOpen() => GameObject.SetActive(true);

    protected override void OnClose()
    {
    }

    private void ShowParam()
    {
        if (DebugSettingSO.i is { } settings)
        {
            screenDelayToggle.IsOn = settings.isDelayScreenTrans;
            hideGameCanvasToggle.IsOn = settings.hideGameCanvas;
            hideConfettiToggle.IsOn = settings.hideConfetti;
        }

        resetSaveDataToggle.IsOn = false;
        stageNumDd.Value = StageTransManager.i.CurrentStageNum - 1;
    }

    // Entry k of the drop-down is stage k + 1; the stage range clamps it. The new scene arrives after this frame.
    private void TransStage()
    {
        StageTransManager.i.CurrentStageNum = stageNumDd.Value + 1;
        StageTransManager.i.ReLoadStage();
    }

    private void Close() => debugPanel.GameObject.SetActive(false);

    private void OnClickHideBannerButton()
    {
        var banner = bannerImage.GameObject;
        banner.SetActive(!banner.ActiveSelf);

        // The button stays where it is and still takes presses while invisible, so a second press brings the picture back.
        if (hideBannerButton.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = banner.ActiveSelf ? 1 : 0;
        }
    }

    private void OnClickDebugButton()
    {
        debugPanel.GameObject.SetActive(true);
        ShowParam();
    }

    private void OnClickApplyButton()
    {
        if (DebugSettingSO.i is { } settings)
        {
            settings.isDelayScreenTrans = screenDelayToggle.IsOn;
            settings.hideGameCanvas = hideGameCanvasToggle.IsOn;
            settings.hideConfetti = hideConfettiToggle.IsOn;
        }

        TransStage();
        SaveDataManager.i?.Save();
        if (resetSaveDataToggle.IsOn)
        {
            Preferences.DeleteAll();
        }

        Close();
    }

    private void OnClickCancelButton() => Close();

    private void OnClickResetButton()
    {
        DebugSettingSO.i?.OnClickResetButton();
        ShowParam();
    }

    private void OnClickRestartButton()
    {
        if (Variables.screenState == ScreenState.Game)
        {
            ReLoadScene();
        }
    }

    private void OnClickClearButton()
    {
        if (Variables.screenState == ScreenState.Game)
        {
            Variables.screenState = ScreenState.Clear;
        }
    }

    private void OnClickFailButton()
    {
        if (Variables.screenState == ScreenState.Game)
        {
            Variables.screenState = ScreenState.Failed;
        }
    }
}
