using QuillTemplate.Platform.Reactive;
using R3;

namespace QuillTemplate;

/// <summary>
/// The base of every screen. A screen opens when <see cref="Variables.screenState"/> becomes its own
/// screen and closes when the value leaves it, seen once per frame. A screen moves the game on by
/// asking for a scene, and only while it is the current screen; the one screen that writes the
/// value itself is the debug panel, whose buttons force a clear or a failure during play. The
/// user-interface root calls the public hooks.
/// </summary>
public abstract class BaseCanvasManager : Behaviour
{
    private ScreenState thisScreen;

    protected bool IsThisScreen => thisScreen == Variables.screenState;

    public abstract void OnStart();

    public abstract void OnUpdate();

    protected abstract void OnOpen();

    protected abstract void OnClose();

    public abstract void OnInitialize();

    /// <summary>
    /// Watches the current screen. The current value arrives inside this call, so a screen that is
    /// already current opens before this returns; later values only when they differ from the last
    /// one seen. The watches keep running while the screen's object is inactive, which is how a
    /// hidden screen notices that it became current.
    /// </summary>
    protected void SetScreenAction(ScreenState thisScreen)
    {
        this.thisScreen = thisScreen;
        this.Watch(() => Variables.screenState)
            .Where(state => state == thisScreen)
            .Subscribe(_ => OnOpen())
            .AddTo(this);
        this.Watch(() => Variables.screenState)
            .Pairwise()
            .Where(pair => pair.Previous == thisScreen && pair.Current != thisScreen)
            .Subscribe(_ => OnClose())
            .AddTo(this);
    }

    /// <summary>
    /// Shows the screen's object, for the end of a timed opening. A scene load within the wait (a
    /// debug jump) has already closed the screen; showing it then would leave a screen whose buttons
    /// do nothing over the new stage, blocking its drags, so a closed screen stays hidden.
    /// </summary>
    protected void ShowIfStillCurrent()
    {
        if (IsThisScreen)
        {
            GameObject.SetActive(true);
        }
    }

    protected void ToNextScene()
    {
        if (IsThisScreen)
        {
            StageTransManager.i.LoadNextStage();
        }
    }

    protected void ReLoadScene()
    {
        if (IsThisScreen)
        {
            StageTransManager.i.ReLoadStage();
        }
    }
}
