/*
 * Runs the tutorial hand prefab on a headless clock and samples its position, scale and opacity at
 * chosen moments of its animations. The constructor launches the game and instantiates the prefab,
 * and each test starts TapAnim or DragAnim, advances time and reads the result. The sample times
 * depend on the animation's timing, so a change to its durations can move them.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Tweening;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Tests.Screens;

public sealed class TutrialHandControllerTests : IDisposable
{
    private static readonly Vector3[] Path = [new(0, -600, 0), new(0, -200, 0)];

    private readonly GameHost game = GameHost.OfGame().WithEmptyStages(1);
    private readonly HeadlessHost host;
    private readonly TutrialHandController hand;

    public TutrialHandControllerTests()
    {
        host = game.Launch();
        var copy = GameObject.Instantiate(Resources.Load<GameObject>("Prefabs/UI/TutorialHand")!);
        // The hand starts inactive, so a search without includeInactive would not find it.
        hand = copy.GetComponentInChildren<TutrialHandController>(includeInactive: true)!;
    }

    private Image HandImage => hand.GameObject.GetComponentInChildren<Image>(includeInactive: true)!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_hand_is_hidden_until_an_animation_starts()
    {
        Assert.False(hand.GameObject.ActiveSelf);

        // Kill must also be harmless when no animation has started.
        hand.Kill();
        host.RunFrames(1);

        Assert.False(hand.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_tap_restarts_the_pulse_at_the_new_place()
    {
        hand.TapAnim(new Vector3(100, 200, 0));
        // The second tap lands while the first pulse is still running.
        host.RunSeconds(0.3f);
        hand.TapAnim(new Vector3(-50, 80, 5));

        Assert.True(hand.GameObject.ActiveSelf);
        // Only x and y reach the anchored position; the z of 5 is dropped. The scale is back at
        // one before any frame has run.
        Assert.Equal(new Vector2(-50, 80), ((RectTransform)hand.Transform).AnchoredPosition);
        Assert.Equal(Vector3.One, HandImage.Transform.LocalScale);
        host.RunSeconds(0.5f);
        Assert.True(HandImage.Transform.LocalScale.X < 0.81f, $"scale {HandImage.Transform.LocalScale.X} at the press");
        host.RunSeconds(0.5f);
        Assert.True(HandImage.Transform.LocalScale.X > 0.99f, $"scale {HandImage.Transform.LocalScale.X} at the release");
    }

    [Fact]
    public void A_drag_with_two_loops_slides_twice_then_reports_once_and_stays_faded_out()
    {
        var completions = 0;
        hand.DragAnim(Path, Ease.Linear, 1f, 2, () => completions++);

        host.RunSeconds(2f + 0.1f);
        // Each slide lasts 1 second, yet two passes are unfinished after 2.1 seconds and done by
        // 4.1, so a pass takes longer than its slide.
        Assert.Equal(0, completions);
        Assert.True(HandImage.Color.A > 0.5f, "the second slide starts opaque again");
        host.RunSeconds(2f);

        Assert.Equal(1, completions);
        Assert.True(HandImage.Color.A < 0.01f);
        Assert.True(hand.GameObject.ActiveSelf);
        // The extra time would expose a third pass or a repeated callback.
        host.RunSeconds(3f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Kill_during_a_drag_hides_the_hand_at_once_without_completion()
    {
        var completions = 0;
        hand.DragAnim(Path, Ease.OutQuad, 1f, 1, () => completions++);
        host.RunSeconds(0.8f);

        hand.Kill();

        // No frame runs after Kill, so hiding must happen within the call itself.
        Assert.False(hand.GameObject.ActiveSelf);
        host.RunSeconds(3f);
        Assert.Equal(0, completions);
    }
}
