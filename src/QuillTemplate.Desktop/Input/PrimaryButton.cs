using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Input;

/// <summary>
/// The button that Enter, Space or a gamepad's A presses: the one a player would press next on the
/// current screen (resume on the pause overlay). The Game screen has none, so these keys never
/// retry a stage by accident.
/// </summary>
internal static class PrimaryButton
{
    /// <summary>The pointer the primary-button press uses, apart from the mouse and the steering keys.</summary>
    public const int PointerId = -2;

    public static string? PathFor(bool paused, ScreenState screen) => paused
        ? "PauseCanvas/Panel/ResumeButton"
        : screen switch
        {
            ScreenState.Clear => "ClearCanvas/NextButton",
            ScreenState.Failed => "FailedCanvas/RestartButton",
            ScreenState.Login => "LoginCanvas/ClaimButton",
            _ => null,
        };

    /// <summary>Clicks the current screen's primary button if it is showing; a screen still waiting to show itself takes nothing.</summary>
    public static void Press(Runtime runtime)
    {
        if (PathFor(runtime.IsPaused, Variables.screenState) is { } path
            && runtime.FindByPath(path).FirstOrDefault(g => g.ActiveInHierarchy) is { } button
            && ClickTargets.ScreenCentre(button) is { } centre)
        {
            runtime.Pointer.Add(centre, true, PointerId);
            runtime.Pointer.Add(centre, false, PointerId);
        }
    }
}
