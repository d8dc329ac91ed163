/*
 * Checks the values that tweens write: exact end values, overlapping tweens on one variable,
 * easing, paths, transforms, and what happens on destroyed objects or bad arguments. Tweens reach
 * plain variables through a getter and setter pair, and objects through their transform. Most
 * tests step the shared engine, where 60 frames make one second and one extra frame is needed to
 * start a tween.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Tweening;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Platform.Tests.Tweening;

public sealed class ValueTweenTests : IDisposable
{
    private readonly EngineFixture engine = new();

    /// <summary>
    /// The cases are hard for float arithmetic. 123,456,789 has no exact float form (the nearest is
    /// 123,456,792), and the span from int.MinValue to int.MaxValue does not fit in an int. The
    /// last write therefore has to be the end value itself.
    /// </summary>
    [Theory]
    [InlineData(0, 100, Ease.OutQuad)]
    [InlineData(37, 123_456_789, Ease.OutElastic)]
    [InlineData(500, -3, Ease.InOutBack)]
    [InlineData(int.MinValue, int.MaxValue, Ease.Linear)]
    public void An_int_tween_ends_exactly_on_its_end_value(int start, int end, Ease ease)
    {
        var value = start;
        Tween.To(() => value, v => value = v, end, 0.5f).SetEase(ease);

        engine.Host.RunSeconds(1);

        Assert.Equal(end, value);
    }

    [Fact]
    public void Overlapping_int_tweens_end_on_the_newest_end_value()
    {
        var shown = 0;
        Tween.To(() => shown, v => shown = v, 100, 0.5f);
        // One starting frame and 12 more put the first tween at 0.2 s of its 0.5 s. It ends on
        // frame 31, and the second, started on frame 14, ends on frame 44, so the stop at frame 32
        // falls between the two ends.
        engine.Host.RunFrames(13);
        var midway = shown;
        Tween.To(() => shown, v => shown = v, 250, 0.5f);

        // The first ends (on 100) while the second, newer one still runs and has the last word.
        engine.Host.RunFrames(19);
        var whenFirstEnds = shown;
        engine.Host.RunFrames(20);

        Assert.True(whenFirstEnds is > 100 and < 250, $"{whenFirstEnds}");

        Assert.True(midway is > 0 and < 100);
        Assert.Equal(250, shown);
    }

    [Fact]
    public void A_float_tween_through_a_setter_changes_only_what_the_setter_writes()
    {
        var color = new Color(0.2f, 0.4f, 0.6f, 0f);
        Tween.Sequence()
            .Append(Tween.To(() => color.A, a => color = color with { A = a }, 1f, 0.5f).SetEase(Ease.InSine))
            .AppendInterval(2f)
            .Append(Tween.To(() => color.A, a => color = color with { A = a }, 0f, 0.5f).SetEase(Ease.OutSine));

        // Fifteen frames after the start the fade is halfway, where InSine gives 1 - cos(pi/4),
        // about 0.293.
        engine.Host.RunFrames(1 + 15);
        Assert.Equal(1f - MathF.Cos(MathF.PI / 4f), color.A, 4);
        engine.Host.RunFrames(15);
        Assert.Equal(1f, color.A);
        // 150 frames are 2.5 s: the 2 s pause and the 0.5 s fade back to 0.
        engine.Host.RunFrames(150);
        Assert.Equal(0f, color.A);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), color);
    }

    [Fact]
    public void A_path_tween_moves_through_its_points_at_an_even_speed()
    {
        var hand = new GameObject("Hand");
        hand.Transform.LocalPosition = new Vector3(0, 0, 0);
        // The path begins at the object's own position, so its length is 3 + 1 = 4 units in 1 s.
        // At 0.5 s it has covered 2 units; at 0.85 s it has covered 3.4, which is 0.4 up the
        // second leg. Equal time per leg would put it at (3, 0, 0) at half time.
        hand.Transform.TweenLocalPath([new Vector3(3, 0, 0), new Vector3(3, 1, 0)], 1f).SetEase(Ease.Linear);

        engine.Host.RunFrames(1 + 30);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), hand.Transform.LocalPosition) < 1e-3f);
        engine.Host.RunFrames(21);
        Assert.True(Vector3.Distance(new Vector3(3, 0.4f, 0), hand.Transform.LocalPosition) < 1e-3f);
        engine.Host.RunFrames(9);
        Assert.Equal(new Vector3(3, 1, 0), hand.Transform.LocalPosition);
    }

    [Fact]
    public void Position_scale_and_anchored_position_tweens_land_on_their_ends()
    {
        using var fixture = new EngineFixture(new TestAssets().WithScenes("""[{ "name": "Element", "rect": {} }]"""));
        var element = (RectTransform)fixture.Runtime.FindByPath("Element")[0].Transform;
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform);
        // The target is a world position while the parent is offset by (1, 2, 3), so the result is
        // compared with a small tolerance. Scale and anchored position must match exactly.
        child.Transform.TweenPosition(new Vector3(5, 5, 5), 0.3f);
        child.Transform.TweenLocalScale(new Vector3(2, 3, 4), 0.3f);
        element.TweenAnchoredPosition(new Vector2(-40, 80), 0.3f);

        fixture.Host.RunSeconds(0.5f);

        Assert.True(Vector3.Distance(new Vector3(5, 5, 5), child.Transform.Position) < 1e-5f);
        Assert.Equal(new Vector3(2, 3, 4), child.Transform.LocalScale);
        Assert.Equal(new Vector2(-40, 80), element.AnchoredPosition);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_silently()
    {
        var mover = new GameObject("Mover");
        var completed = false;
        var tween = mover.Transform.TweenLocalPosition(Vector3.One, 1f).OnComplete(() => completed = true);
        // Ten frames leave the 1 s tween unfinished, so the destroy hits it while it plays.
        engine.Host.RunFrames(10);

        GameObject.Destroy(mover);
        engine.Host.RunSeconds(2);

        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.Empty(engine.Host.LogEntries);
        Assert.Equal(0, engine.Runtime.Tweens.Count);
    }

    [Fact]
    public void Bad_arguments_are_refused_with_a_clear_error()
    {
        var mover = new GameObject("Mover");
        Assert.Throws<ArgumentOutOfRangeException>(() => mover.Transform.TweenLocalPosition(Vector3.One, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => mover.Transform.TweenLocalPosition(Vector3.One, float.NaN));
        Assert.Throws<ArgumentException>(() => mover.Transform.TweenLocalPath([], 1f));
        // The count is read before the last check, because there Tween.Sequence() itself succeeds
        // and only SetLoops refuses its argument.
        Assert.Equal(0, engine.Runtime.Tweens.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Sequence().SetLoops(0));
    }

    public void Dispose() => engine.Dispose();
}
