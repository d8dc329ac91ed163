using System.Numerics;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Tests.Gameplay;

/// <summary>
/// What an arm touch costs the garbage collector: in a crowd every sweep makes several, each with
/// its knock, its hit effect (played and put away) and its sound, so what one of them allocates
/// must stay small, or a knocked-about crowd makes the collector run during play.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class HitAllocationTests
{
    /// <summary>
    /// A bound well above what a touch takes (under 1 KB: the knock and its contacts, with the arm's
    /// burst played again from the one kept) and well below what a new copy of the burst took at
    /// every touch (about 4.5 KB; 8 KB before its copy, hooks and particles made less garbage).
    /// </summary>
    private const long MaxBytesPerTouch = 2 * 1024;

    private static readonly Vector3 InFrontOfTheArm = new(0, 0, 2);

    [Fact]
    public void An_arm_touch_with_its_knock_and_hit_effect_allocates_a_few_kilobytes_at_most()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(FixtureScenes.Enemy("Target", "[20, 0, 20]", line1: false)));
        var target = stage.Find("Target");
        var body = target.GetComponent<Rigidbody>()!;

        // Step 1: two touches first, so the code of every path has run and the lists have grown.
        Touch();
        Touch();

        // Step 2: the touches measured; each one's effect has gone by its end.
        const int touches = 4;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < touches; i++)
        {
            Touch();
        }

        var perTouch = (GC.GetAllocatedBytesForCurrentThread() - before) / touches;
        Assert.Equal(0, PlayingEffects());
        Assert.True(perTouch <= MaxBytesPerTouch, $"an arm touch allocated {perTouch} bytes; at most {MaxBytesPerTouch} expected");

        // Puts the enemy in front of the arm at rest; the next step's contact knocks it away and
        // leaves an effect, which has played and gone after 0.6 s.
        void Touch()
        {
            target.Transform.Position = InFrontOfTheArm;
            body.LinearVelocity = Vector3.Zero;
            stage.Host.RunFrames(1);
            Assert.Equal(1, PlayingEffects());
            stage.Host.RunSeconds(0.6f);
        }

        // Counted without a list or a delegate, which would be garbage of the test's own.
        int PlayingEffects()
        {
            var roots = stage.Host.Runtime.Roots;
            var playing = 0;
            for (var i = 0; i < roots.Count; i++)
            {
                playing += roots[i] is { Name: "HitEffect", ActiveInHierarchy: true } ? 1 : 0;
            }

            return playing;
        }
    }
}
