using System.Numerics;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Desktop.Scripting;
using static QuillTemplate.Desktop.Tests.ShippedGame;

namespace QuillTemplate.Desktop.Tests.Input;

/// <summary>
/// Presses in a wide window, whose play area spans x 370 to 910: the screens and the drag surface
/// cover the whole window, so a press beside the play area reaches what lies there.
/// </summary>
public sealed class PressBesideTheCourseTests
{
    private static PlayerController Player => ServiceLocator.i._playerController;

    [Fact]
    public void The_retry_button_in_the_window_corner_takes_a_click()
    {
        using var folder = new TempFolder();
        using var session = AtStageOne(folder, width: 1280, height: 720);
        // The mouse's samples in window pixels, handed on as the window's pointer reader and a script do.
        var mouse = new WindowPointers(session.Runtime);
        var retry = session.Runtime.FindByPath("GameCanvas/RetryButton").Single();
        RunFrames(session, 1);
        var at = session.Window.Area.ToWindow(ClickTargets.ScreenCentre(retry)!.Value);
        var loads = new List<int>();
        session.Runtime.SceneLoaded += (scene, _) => loads.Add(scene.BuildIndex);

        Assert.True(at.X > session.Window.Area.X + session.Window.Area.Width, $"the retry button is at {at}, over the play area");
        mouse.Add(session.Window.Area, at, true);
        RunFrames(session, 1);
        mouse.Add(session.Window.Area, at, false);
        RunFrames(session, 3);

        Assert.Equal([1], loads);
    }

    [Theory]
    // where the drag starts and where it goes, in window pixels; the heading it sets
    [InlineData(200f, 500f, 200f, 350f, 0f)]
    [InlineData(1100f, 600f, 1250f, 450f, 45f)]
    [InlineData(1000f, 400f, 1000f, -300f, 0f)]
    public void A_drag_that_starts_beside_the_course_steers(float fromX, float fromY, float toX, float toY, float heading)
    {
        using var folder = new TempFolder();
        using var session = AtStageOne(folder, width: 1280, height: 720);
        // The mouse's samples in window pixels, handed on as the window's pointer reader and a script do.
        var mouse = new WindowPointers(session.Runtime);
        void Press(Vector2 window, bool pressed) => mouse.Add(session.Window.Area, window, pressed);

        var (from, to) = (new Vector2(fromX, fromY), new Vector2(toX, toY));
        Press(from, true);
        RunFrames(session, 1);

        // The drag begins with the first move; its heading comes from the moves after it.
        Press(Vector2.Lerp(from, to, 0.1f), true);
        RunFrames(session, 1);
        Press(to, true);
        RunFrames(session, 2);

        Assert.True(GameManager.i.IsGamePlay);
        Assert.Equal(PlayerController.PlayerState.Move, Player._playerState);
        Assert.Equal(heading, Player.Heading, 3);
    }
}
