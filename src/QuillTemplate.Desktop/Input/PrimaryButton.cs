using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;

namespace QuillTemplate.Desktop.Input;

/// <summary>
/// The button that Enter, Space or a gamepad's A presses: the one the game names as the one a player
/// would press next on the current screen (resume on the pause overlay). A screen with none (such as
/// the play screen) takes nothing, so these keys never retry a stage by accident.
/// </summary>
internal static class PrimaryButton
{
    /// <summary>The pointer the primary-button press uses, apart from the mouse and the steering keys.</summary>
    public const int PointerId = -2;

    /// <summary>Clicks the current screen's primary button if it is showing; a screen still waiting to show itself takes nothing.</summary>
    public static void Press(IHostedGame game, Runtime runtime)
    {
        if (game.PrimaryButton(runtime) is { ActiveInHierarchy: true } button && ClickTargets.ScreenCentre(button) is { } centre)
        {
            runtime.Pointer.Add(centre, true, PointerId);
            runtime.Pointer.Add(centre, false, PointerId);
        }
    }
}
