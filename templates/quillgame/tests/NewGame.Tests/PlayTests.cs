/*
 * Plays the game from its start scene on a headless host and checks what a player and the host
 * would see. xUnit makes a new instance of the class for each test, so each one starts with its
 * own host and disposes it at the end. A test drives frames and pointer input until the flow
 * reaches the wanted screen, then reads the flow, the ship, the on-screen text or the stored
 * record.
 */
using System.Text.Json.Nodes;
using QuillTemplate.Platform.Storage;
using QuillTemplate.Platform.UI;

namespace NewGame.Tests;

/// <summary>The game played headless on the engine's host: a fixed frame time and pointer input at screen positions (origin bottom left).</summary>
public sealed class PlayTests : IDisposable
{
    /// <summary>
    /// Where the drags start; adding (0, 160) steers up the course and adding (160, 0) steers off
    /// its side.
    /// </summary>
    private static readonly Vector2 Press = new(540, 400);

    private readonly HeadlessHost host = HeadlessHost.ForGame(typeof(GameContract).Assembly);

    /// <summary>
    /// Looked up afresh at each use, so a test does not hold on to a flow across scene changes.
    /// </summary>
    private GameFlow Flow => GameFlow.In(host.Runtime) ?? throw new InvalidOperationException("the start scene has no flow");

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_splash_shows_first_and_then_stage_one_plays_under_the_heads_up_display()
    {
        host.RunFrames(1);
        Assert.Equal((GameScreen.Splash, (int?)null), (Flow.Screen, Flow.Stage));

        host.RunUntil(() => Flow.Screen == GameScreen.Game, 5, "the play screen");

        Assert.Equal(1, Flow.Stage);
        Assert.False(Ship.In(host.Runtime)!.IsPlaying);
    }

    [Fact]
    public void A_drag_held_up_the_course_collects_stars_reaches_the_goal_and_saves_the_clear()
    {
        host.RunUntil(() => Flow.Screen == GameScreen.Game, 5, "the play screen");

        // The pointer stays down after the move, so the steering lasts through the frames that
        // RunUntil plays.
        host.DragAndHold(Press, Press + new Vector2(0, 160));
        host.RunUntil(() => Flow.Screen == GameScreen.Clear, 20, "the goal");

        Assert.InRange(Flow.Stars, 3, 5);
        var save = new SaveRecord();
        JsonRecord.FromJsonOverwrite(Preferences.GetString(SaveRecord.Key), save);
        Assert.Equal((1, Flow.Stars), (save.clears, save.bestStars));
        Assert.Equal($"cleared 1 time, best ★ {Flow.Stars}", RecordLine());
    }

    [Fact]
    public void Steering_off_the_side_fails_the_stage_and_restart_plays_it_again()
    {
        host.RunUntil(() => Flow.Screen == GameScreen.Game, 5, "the play screen");

        host.DragAndHold(Press, Press + new Vector2(160, 0));
        host.RunUntil(() => Flow.Screen == GameScreen.Failed, 10, "the fall");
        // The drag is still held at this point, so it has to end before the tap can be a press of
        // its own.
        host.Release();
        host.RunSeconds(0.5f);
        host.Tap(CentreOf(Flow.RestartButton));
        host.RunUntil(() => Flow.Screen == GameScreen.Game, 2, "the stage again");

        // Y is set to 0 before comparing, so only X and Z must be back at the origin and the
        // ship's height does not matter.
        Assert.Equal(Vector3.Zero, Ship.In(host.Runtime)!.Transform.Position with { Y = 0 });
        Assert.False(Preferences.HasKey(SaveRecord.Key));
    }

    [Fact]
    public void The_host_sees_the_screens_the_primary_button_and_the_game_section_of_the_report()
    {
        var game = new GameContract();
        host.RunUntil(() => Flow.Screen == GameScreen.Game, 5, "the play screen");
        host.DragAndHold(Press, Press + new Vector2(0, 160));
        host.RunUntil(() => Flow.Screen == GameScreen.Clear, 20, "the goal");
        host.Release();
        host.RunFrames(1);

        var report = new JsonObject();
        game.Report(host.Runtime, report);

        Assert.Equal("Clear", game.Screen(host.Runtime));
        Assert.Same(Flow.NextButton.GameObject, game.PrimaryButton(host.Runtime));
        // The keys are compared in order, so a section added or moved in the report changes this
        // line too.
        Assert.Equal(["ship", "stars", "save", "visible"], report.Select(p => p.Key));
        Assert.Equal(["GameCanvas", "ClearCanvas"], report["visible"]!.AsArray().Select(n => (string?)n));
        Assert.Equal(1, (int)report["save"]!["clears"]!);
    }

    private string RecordLine() => host.Runtime.FindByPath("GameCanvas/Record").Single().GetComponent<Text>()!.Value;

    private static Vector2 CentreOf(Selectable widget) => ((RectTransform)widget.Transform).GetScreenQuad()!.Value.Center;
}
