namespace QuillTemplate;

/// <summary>
/// Marks the button a player presses next on its screen (NEXT, RESTART, CLAIM) or on the pause
/// overlay (RESUME): Enter, Space and a gamepad's A press the marked button of the current screen,
/// so the host needs no path of the game's objects and a renamed or moved button keeps its key.
/// </summary>
public sealed class PrimaryButtonMark : Behaviour
{
    /// <summary>The screen on which the button is the one to press.</summary>
    [Designer]
    private ScreenState screen = ScreenState.Game;

    /// <summary>The button is the pause overlay's, pressed while the game is paused whatever the screen.</summary>
    [Designer]
    private bool whilePaused = false;

    /// <summary>The marked button that shows now for the current screen (the pause overlay's while paused), or null.</summary>
    public static GameObject? Showing(Runtime runtime)
    {
        var paused = runtime.IsPaused;
        var current = Variables.screenState;
        foreach (var root in runtime.Roots)
        {
            foreach (var mark in root.GetComponentsInChildren<PrimaryButtonMark>())
            {
                if (mark.IsActiveAndEnabled && (paused ? mark.whilePaused : !mark.whilePaused && mark.screen == current))
                {
                    return mark.GameObject;
                }
            }
        }

        return null;
    }
}
