/*
 * Checks that killing a sequence also ends the steps it owns, so code holding a reference to a
 * step does not take it for one still playing.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Tweening;

namespace QuillTemplate.Platform.Tests.Tweening;

public sealed class SequenceKillTests : IDisposable
{
    private readonly EngineFixture engine = new();

    [Fact]
    public void The_steps_of_a_killed_sequence_are_no_longer_active()
    {
        var step = new GameObject("A").Transform.TweenLocalPosition(Vector3.One, 1f);
        var sequence = Tween.Sequence().Append(step);
        engine.Host.RunFrames(5);

        sequence.Kill();
        // The frame after Kill leaves room for the step to be dropped during an update.
        engine.Host.RunFrames(1);

        Assert.False(step.IsActive);
    }

    public void Dispose() => engine.Dispose();
}
