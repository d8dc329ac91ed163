using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Tests.Gameplay;

public sealed class StageClearTests
{
    [Fact]
    public void The_same_drag_through_a_packed_field_ends_in_the_same_state()
    {
        Assert.Equal(Outcome(), Outcome());

        static string Outcome()
        {
            using var host = HeadlessHost.ForGame(typeof(GameManager).Assembly, WindowSize, launch: false);
            SceneManager.LoadScene(9);
            host.RunFrames(1);
            host.DragAndHold(UpwardFrom, UpwardTo);
            host.RunSeconds(12);
            var enemies = host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<EnemyController>(includeInactive: true));
            return string.Join("\n", enemies.Select(e => $"{e.GameObject.Name} {e.Transform.Position} {e.GameObject.ActiveSelf} {e.IsWiperHit}"))
                + $"\nplayer {ServiceLocator.i._playerController.Transform.Position} at frame {host.Frame}";
        }
    }

    [Fact]
    public void From_launch_the_first_stage_takes_the_drags_through_the_screens_and_is_cleared()
    {
        using var prefs = new TempFolder("quill-prefs-");
        using var host = HeadlessHost.ForGame(typeof(GameManager).Assembly, o => WithPreferences(WindowSize(o), prefs.Path));

        // Step 1: the start scene brings up the first stage after the splash.
        host.RunUntil(() => GameManager.i is not null, 10, "the first stage");

        // Step 2: a login bonus due on this first launch is claimed; claiming reloads the stage.
        if (Variables.screenState == ScreenState.Login)
        {
            var close = host.Runtime.FindByPath("LoginCanvas/CloseButton").Single();
            host.RunFrames(2);
            host.RunUntil(() => close.ActiveInHierarchy && close.GetComponent<Button>()!.Interactable, 15, "the login bonus wheel stopping");
            host.Tap(new Vector2(close.Transform.Position.X, close.Transform.Position.Y));
            host.RunUntil(() => Variables.screenState == ScreenState.Game, 10, "the stage after the bonus");
        }

        // Step 3: the screens over the stage let the drag reach the character, and one drag held upward clears it.
        host.RunFrames(2);
        host.DragAndHold(UpwardFrom, UpwardTo);
        host.RunUntil(() => Variables.screenState != ScreenState.Game, 15, "the end of the stage");
        Assert.Equal(ScreenState.Clear, Variables.screenState);
    }

    [Theory]
    [InlineData(1, 270)]
    [InlineData(2, 90)]
    [InlineData(3, 90)]
    [InlineData(4, 270)]
    [InlineData(5, 90)]
    public void Walking_off_the_side_of_the_course_fails_within_two_seconds(int stage, float heading)
    {
        using var host = HeadlessHost.ForGame(typeof(GameManager).Assembly, WindowSize, launch: false);
        SceneManager.LoadScene(stage);
        host.RunFrames(1);
        var player = ServiceLocator.i._playerController;

        // Step 1: hold a drag sideways, so the character walks straight off the edge.
        var start = new Vector2(270, 300);
        var offset = heading == 90 ? new Vector2(150, 0) : new Vector2(-150, 0);
        host.DragAndHold(start, start + offset, 0.1f);
        Assert.Equal(heading, player.Heading, 1);

        // Step 2: once the character is past the edge, the out-of-stage area takes it within 2 s.
        var edge = stage == 3 ? 6 : 5;
        host.RunUntil(() => MathF.Abs(player.Transform.Position.X) > edge, 5, "leaving the course");
        host.RunUntil(() => Variables.screenState == ScreenState.Failed, 2, "falling into the out-of-stage area");
    }

    // Screen pixels of a 540 x 960 screen, y upwards: low in the middle, pulled straight up.
    private static readonly Vector2 UpwardFrom = new(270, 160);
    private static readonly Vector2 UpwardTo = new(270, 330);

    private static RuntimeOptions WindowSize(RuntimeOptions options) => options with { ScreenWidth = 540, ScreenHeight = 960 };

    private static RuntimeOptions WithPreferences(RuntimeOptions options, string folder) => options with { PreferencesFolder = folder };
}
