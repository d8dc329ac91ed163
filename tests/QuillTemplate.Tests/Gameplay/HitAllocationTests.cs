using System.Numerics;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Tests.Gameplay;

/// <summary>
/// What an arm touch costs the garbage collector: in a crowd every sweep makes several, each with
/// its knock, its hit effect (made, played and removing itself) and its sound, so what one of
/// them allocates must stay small, or a knocked-about crowd makes the collector run during play.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class HitAllocationTests
{
    /// <summary>
    /// A bound well above what a touch takes (about 4 KB: the effect's objects, a knock's routine)
    /// and well below what it took when the effect's copy, hooks and burst made garbage of their own
    /// (about 8 KB).
    /// </summary>
    private const long MaxBytesPerTouch = 6 * 1024;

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

        // Step 2: the touches measured; each one's effect has removed itself by its end.
        const int touches = 4;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < touches; i++)
        {
            Touch();
        }

        var perTouch = (GC.GetAllocatedBytesForCurrentThread() - before) / touches;
        Assert.Empty(stage.Host.Runtime.FindByPath("HitEffect"));
        Assert.True(perTouch <= MaxBytesPerTouch, $"an arm touch allocated {perTouch} bytes; at most {MaxBytesPerTouch} expected");

        // Puts the enemy in front of the arm at rest; the next step's contact knocks it away and
        // leaves an effect, which has played and gone after 0.6 s.
        void Touch()
        {
            target.Transform.Position = InFrontOfTheArm;
            body.LinearVelocity = Vector3.Zero;
            var effectsBefore = stage.Host.Runtime.Roots.Count;
            stage.Host.RunFrames(1);
            Assert.Equal(effectsBefore + 1, stage.Host.Runtime.Roots.Count);
            stage.Host.RunSeconds(0.6f);
        }
    }
}
