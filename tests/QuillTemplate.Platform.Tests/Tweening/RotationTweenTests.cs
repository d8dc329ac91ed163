/*
 * Checks the path a rotation tween takes, not just where it ends, for the three ways of turning:
 * full turns, the shortest way and plain numeric angles. Frames last 0.05 s and the first one only
 * starts a tween, so n + 1 frames put it at n × 0.05 s. Headings are sampled on the way, because a
 * whole turn looks the same at its start and its end.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Tweening;

namespace QuillTemplate.Platform.Tests.Tweening;

public sealed class RotationTweenTests : IDisposable
{
    private readonly EngineFixture engine = new(frameTime: 0.05f);

    [Fact]
    public void Full_turns_of_1080_degrees_make_three_whole_turns_and_end_where_they_began()
    {
        var body = new GameObject("Body");
        body.Transform.EulerAngles = new Vector3(0, 30, 0);
        var start = body.Transform.Rotation;
        body.Transform.TweenRotation(body.Transform.EulerAngles + new Vector3(0, 1080, 0), 2f, RotateMode.FullTurns).SetEase(Ease.Linear);

        var headings = new List<float>();
        engine.Host.RunFrames(1);
        for (var i = 0; i < 12; i++)
        {
            engine.Host.RunFrames(3);
            headings.Add(body.Transform.EulerAngles.Y);
        }

        // Every 0.15 s is 81 degrees further on: the heading keeps turning one way through all three turns.
        for (var i = 0; i < headings.Count; i++)
        {
            // For example, the fifth sample is 30 + 405 = 435 degrees, which wraps to 75.
            Assert.Equal(Rotations.Wrap360(30 + (81 * (i + 1))), headings[i], 1);
        }

        engine.Host.RunFrames(30);
        // A quaternion and its negative are the same rotation, so a dot product near -1 is as good
        // as one near 1.
        Assert.True(Quaternion.Dot(start, body.Transform.Rotation) is > 0.99999f or < -0.99999f);
        Assert.Equal(30f, body.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Shortest_goes_the_short_way_round()
    {
        var body = new GameObject("Body");
        body.Transform.TweenRotation(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);

        engine.Host.RunFrames(11);

        // From 0 to 270 the short way is 90 degrees backwards; half of it is -45, read as 315. The
        // long way would give 135.
        Assert.Equal(315f, body.Transform.EulerAngles.Y, 1);
    }

    /// <summary>
    /// Halfway is the mean of start and end: from 0 to 135 - 2520 = -2385 it is -1192.5, which is
    /// 247.5 after adding four turns.
    /// </summary>
    [Theory]
    [InlineData(0f, 135, 247.5f)]
    [InlineData(135f, 90, 292.5f)]
    [InlineData(90f, 0, 225f)]
    public void A_wheel_turns_numerically_through_all_its_turns_and_stops_at_the_target(float startAngle, int target, float halfwayAngle)
    {
        var wheel = new GameObject("Wheel");
        wheel.Transform.LocalEulerAngles = new Vector3(0, 0, startAngle);
        var done = false;
        // Taking off 2520 degrees adds seven whole turns backwards without changing where the
        // wheel stops.
        wheel.Transform.TweenLocalRotation(new Vector3(0, 0, target - 2520), 8f, RotateMode.NumericEuler)
            .SetEase(Ease.InOutQuart)
            .OnComplete(() => done = true);

        engine.Host.RunFrames(1 + 80);
        Assert.Equal(halfwayAngle, wheel.Transform.LocalEulerAngles.Z, 1);

        engine.Host.RunFrames(80);
        Assert.True(done);
        // The small addition carries an angle just under 360 over to 0, which would otherwise be
        // far from a target of 0.
        Assert.Equal(Rotations.Wrap360(target), Rotations.Wrap360(wheel.Transform.LocalEulerAngles.Z + 0.0001f), 2);
    }

    public void Dispose() => engine.Dispose();
}
