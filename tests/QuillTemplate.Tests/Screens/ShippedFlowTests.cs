/*
 * Plays the real assets from launch to the second stage using only simulated touches and elapsed
 * time. Scene loads, the screen state, the recorded sounds and the canvas objects are checked
 * along the way, and each step relies on the state left by the one before.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Tests.Screens;

/// <summary>The shipped game as a player meets it: splash, stage 1 played to the goal, the Clear screen, next, stage 2.</summary>
public sealed class ShippedFlowTests : IDisposable
{
    private readonly GameHost game = GameHost.OfGame().WithLoginBonusNotDue();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Walking_stage_one_to_the_goal_clears_it_and_next_goes_to_level_two()
    {
        var host = game.Launch();
        var loads = new List<int>();
        // Attached after Launch, so the list holds stage loads and not the start scene.
        Runtime.Current.SceneLoaded += (scene, _) => loads.Add(scene.BuildIndex);
        host.RunUntil(() => loads.Count == 1, 5, "stage 1 after the splash");
        Assert.Equal("LEVEL 001", Text(host, "GameCanvas/StageNumText"));

        // The splash covers the screen until the next per-frame check closes it.
        host.RunFrames(2);

        // The finger stays down after the drag, so the player keeps walking until Release.
        host.DragAndHold(new Vector2(540, 500), new Vector2(540, 800));
        host.RunUntil(() => Variables.screenState == ScreenState.Clear, 40, "the goal");
        host.Release();
        host.RunFrames(2);
        Assert.Single(game.Audio.Plays, p => p.Clip.ResourcePath == "Sounds/StageClear");
        host.RunSeconds(1.3f);
        Assert.True(Find(host, "ClearCanvas").ActiveSelf);

        // The tap point comes from the button's laid-out rectangle, so moving the button does not
        // break the test.
        var next = ((RectTransform)Find(host, "ClearCanvas/NextButton").Transform).GetScreenQuad()!.Value;
        host.Tap(next.Center);
        host.RunFrames(2);

        Assert.Equal([1, 2], loads);
        Assert.Equal("LEVEL 002", Text(host, "GameCanvas/StageNumText"));
        Assert.Equal(ScreenState.Game, Variables.screenState);
        Assert.False(Find(host, "ClearCanvas").ActiveSelf);
    }

    private static GameObject Find(HeadlessHost host, string path) => Assert.Single(host.Runtime.FindByPath(path));

    private static string Text(HeadlessHost host, string path) => Find(host, path).GetComponent<Text>()!.Value;
}
