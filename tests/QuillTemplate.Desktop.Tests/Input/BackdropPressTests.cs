using System.Numerics;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Platform.UI;
using static QuillTemplate.Desktop.Tests.ShippedGame;

namespace QuillTemplate.Desktop.Tests.Input;

/// <summary>
/// Presses that start on the backdrop of a wide window, whose play area spans x 370 to 910: they
/// are taken to the area's edge, which the retry button is moved to straddle for these tests.
/// </summary>
public sealed class BackdropPressTests
{
    private static PlayerController Player => ServiceLocator.i._playerController;

    [Theory]
    // where the press and release fall, in window pixels; whether it retries the stage
    [InlineData(1270f, false)]
    [InlineData(920f, false)]
    [InlineData(905f, true)]
    public void A_click_beside_the_play_area_presses_no_button_at_its_edge(float x, bool retries)
    {
        using var folder = new TempFolder();
        using var session = AtStageOne(folder, width: 1280, height: 720);
        // The mouse's samples in window pixels, handed on as the window's pointer reader and a script do.
        var mouse = new WindowPointers(session.Runtime);
        void Press(Vector2 window, bool pressed) => mouse.Add(session.Window.Area, window, pressed);
        var retry = session.Runtime.FindByPath("GameCanvas/RetryButton").Single();
        ((RectTransform)retry.Transform).AnchoredPosition = new Vector2(30, -95);
        RunFrames(session, 1);
        var y = session.Window.Area.ToWindow(ClickTargets.ScreenCentre(retry)!.Value).Y;
        var loads = new List<int>();
        session.Runtime.SceneLoaded += (scene, _) => loads.Add(scene.BuildIndex);

        Press(new Vector2(x, y), true);
        RunFrames(session, 1);
        Press(new Vector2(x, y), false);
        RunFrames(session, 3);

        Assert.Equal(retries ? [1] : [], loads);
    }

    [Fact]
    public void A_drag_that_starts_on_the_backdrop_beside_the_course_steers()
    {
        using var folder = new TempFolder();
        using var session = AtStageOne(folder, width: 1280, height: 720);
        // The mouse's samples in window pixels, handed on as the window's pointer reader and a script do.
        var mouse = new WindowPointers(session.Runtime);
        void Press(Vector2 window, bool pressed) => mouse.Add(session.Window.Area, window, pressed);

        Press(new Vector2(200, 500), true);
        RunFrames(session, 1);
        Press(new Vector2(200, 350), true);
        RunFrames(session, 2);

        Assert.True(GameManager.i.IsGamePlay);
        Assert.Equal(PlayerController.PlayerState.Move, Player._playerState);
        Assert.Equal(0f, Player.Heading, 3);
    }
}
