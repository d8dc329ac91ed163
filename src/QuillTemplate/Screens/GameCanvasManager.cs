/*
 * Shows the level label and the retry button over a stage. OnStart subscribes the label to the
 * stage number, so the text follows the number without a call from stage progression. The open and
 * close hooks are empty, so a change of screen leaves the object as it is; OnInitialize decides
 * its visibility again after each scene load.
 */
using QuillTemplate.Platform.Reactive;
using QuillTemplate.Platform.UI;
using R3;

namespace QuillTemplate;

/// <summary>
/// The heads-up display: the level label and the retry button. It stays visible during the whole
/// stage, Clear and Failed included; only the debug switch <c>hideGameCanvas</c> hides it.
/// </summary>
public sealed class GameCanvasManager : BaseCanvasManager
{
    private static readonly ClassWide<GameCanvasManager?> _i = new(() => null);

    [Designer]
    private Text? stageNumText = null;

    [Designer]
    private Button? retryButton = null;

    public static GameCanvasManager? i => _i.Value;

    public override void OnStart()
    {
        _i.Value = this;
        SetScreenAction(ScreenState.Game);
        this.Watch(() => StageTransManager.i.CurrentStageNum)
            .Subscribe(ShowStageNumText)
            .AddTo(this);
        GameObject.SetActive(true);
        retryButton?.OnClick.AddListener(OnClickRetryButton);
        GetComponentInChildren<CoinCountView>(includeInactive: true)?.OnStart();
    }

    public override void OnUpdate()
    {
    }

    /// <summary>
    /// The pattern does not match null, so without a settings asset the display is shown.
    /// </summary>
    public override void OnInitialize() => GameObject.SetActive(DebugSettingSO.i is not { hideGameCanvas: true });

    protected override void OnOpen()
    {
    }

    protected override void OnClose()
    {
    }

    private void ShowStageNumText(int stageNum)
    {
        if (stageNumText is not null)
        {
            // Pads to three digits but never cuts: stage 7 gives LEVEL 007, stage 1234 gives LEVEL
            // 1234.
            stageNumText.Value = "LEVEL " + stageNum.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void OnClickRetryButton()
    {
        if (Variables.screenState == ScreenState.Game)
        {
            ReLoadScene();
        }
    }
}
