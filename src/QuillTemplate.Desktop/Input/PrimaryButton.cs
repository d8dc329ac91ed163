using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;

namespace QuillTemplate.Desktop.Input;

/// <summary>
/// The buttons keys press: the one the game names as the one a player would press next on the
/// current screen (resume on the pause overlay), or the widget with the keyboard focus. A key
/// presses a button by a press and release at its centre, as a click would, and only where a click
/// would reach it; a screen with none (such as the play screen) takes nothing, so these keys never
/// retry a stage by accident.
/// </summary>
internal static class PrimaryButton
{
    /// <summary>The pointer the keys' presses use, apart from the mouse and the steering keys.</summary>
    public const int PointerId = -2;

    /// <summary>Clicks the current screen's primary button if it is showing; a screen still waiting to show itself takes nothing.</summary>
    public static void Press(IHostedGame game, Runtime runtime) => Click(runtime, game.PrimaryButton(runtime));

    /// <summary>Clicks <paramref name="button"/> at its centre when it shows there, uncovered.</summary>
    public static void Click(Runtime runtime, GameObject? button)
    {
        if (button is { ActiveInHierarchy: true } && ClickTargets.ScreenCentre(button) is { } centre && runtime.Events.Raycast(centre)?.Transform.IsChildOf(button.Transform) == true)
        {
            runtime.Pointer.Add(centre, true, PointerId);
            runtime.Pointer.Add(centre, false, PointerId);
        }
    }
}
