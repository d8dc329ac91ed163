using QuillTemplate.Platform.Storage;

namespace QuillTemplate;

/// <summary>
/// Developer switches that change how the screens behave. They are off whenever the asset has just
/// been loaded outside the authoring editor, so a shipped game behaves as with all of them off;
/// the debug panel changes them during a run, and they are never stored.
/// </summary>
public sealed class DebugSettingSO : ScriptableObject
{
    [Designer]
    public string document = string.Join(
        "\n",
        "・開発デバッグ用の変数を設定できる",
        "・「DebugSettingSO.asset」はgitignoreで無視しているので、自由に値の変更可",
        "・ただし、ビルド時には本番用の設定で書き出すように注意",
        "・OnEnableに本番用の初期値を入れておく",
        "・DebugCanvasManagerに表示してもしなくてもOK");

    /// <summary>クリア失敗画面の遅延表示(3秒): the Clear and Failed screens wait 4.2 s instead of 1.2 s.</summary>
    [Designer]
    public bool isDelayScreenTrans;

    /// <summary>ゲーム画面のUI非表示: the Game screen hides itself at each scene load.</summary>
    [Designer]
    public bool hideGameCanvas;

    /// <summary>クリア画面の紙吹雪非表示: the Clear screen's confetti is never shown.</summary>
    [Designer]
    public bool hideConfetti;

    public static DebugSettingSO? i => SettingsAsset<DebugSettingSO>.Instance;

    public void OnClickResetButton()
    {
        isDelayScreenTrans = false;
        hideGameCanvas = false;
        hideConfetti = false;
    }

    public void OnClickDeleteSaveDataButton()
    {
        Preferences.DeleteAll();
        Log.Info("セーブデータを削除しました。");
    }

    protected override void OnEnable()
    {
        if (!Application.IsEditor)
        {
            OnClickResetButton();
        }
    }
}
