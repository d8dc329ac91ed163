/*
 * Plays named animation states on a small jointed figure loaded from scene JSON and checks the
 * rotations its parts end up with. A test gets a headless engine from Load, finds the animator on
 * Hero through AnimatorOf, calls Play and then runs frames, because the pose depends on the time
 * that has passed. Part finds a transform by path and TiltX turns its rotation into signed
 * degrees. Expected angles, such as -85 for a fallen body, are not in the scene data, so a change
 * to how a state moves the parts must be matched here.
 */
using System.Numerics;
using QuillTemplate.Platform.Animation;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Not valid JSON until SPEED is replaced by nothing or by further properties with their own
    /// leading comma. The second Head, under Arm, shares its name with Body/Head but not its path,
    /// which lets a test tell matching by path from matching by name.
    /// </summary>
    private const string Figure = """
        [{ "name": "Hero", "components": [{ "type": "Animator" SPEED }], "children": [
          { "name": "Body", "position": [0, 1, 0], "children": [
            { "name": "Head", "position": [0, 0.8, 0] },
            { "name": "ArmL", "position": [-0.5, 0.3, 0] },
            { "name": "ArmR", "position": [0.5, 0.3, 0] }
          ] },
          { "name": "LegL", "position": [-0.2, 0.4, 0] },
          { "name": "LegR", "position": [0.2, 0.4, 0] },
          { "name": "Arm", "children": [{ "name": "Head", "position": [0, 0, 3] }] }
        ] }]
        """;

    [Fact]
    public void A_state_played_by_name_becomes_current_and_moves_the_parts_from_their_rest_pose()
    {
        using var engine = Load();
        var animator = AnimatorOf(engine);
        Assert.Equal("Idle", animator.CurrentState);

        animator.Play("Walk");
        engine.Host.RunSeconds(0.4f);

        Assert.Equal("Walk", animator.CurrentState);
        var legL = TiltX(Part(engine, "LegL"));
        var legR = TiltX(Part(engine, "LegR"));
        Assert.True(MathF.Abs(legL) > 10, $"the left leg swings ({legL:0.#}°)");
        // The legs mirror each other, so a left leg at 20 degrees needs a right leg at -20, to one
        // decimal.
        Assert.Equal(-legL, legR, 1);
        // Walking turns the leg but must keep its sideways offset from the scene, -0.2, rather
        // than move it to the origin.
        Assert.Equal(-0.2f, Part(engine, "LegL").LocalPosition.X, 4);
    }

    [Fact]
    public void Only_the_parts_at_the_models_paths_move_not_others_of_the_same_name()
    {
        using var engine = Load();
        AnimatorOf(engine).Play("Fall");

        engine.Host.RunSeconds(1f);

        Assert.Equal(-10f, TiltX(engine.Runtime.FindByPath("Body/Head")[0].Transform), 1);
        Assert.Equal(Quaternion.Identity, engine.Runtime.FindByPath("Arm/Head")[0].Transform.LocalRotation);
    }

    [Fact]
    public void A_change_of_state_blends_from_the_old_pose_over_a_short_time()
    {
        using var engine = Load();
        var animator = AnimatorOf(engine);
        animator.Play("Fall");
        engine.Host.RunSeconds(1f);
        Assert.Equal(-85f, TiltX(Part(engine, "Body")), 1);

        animator.Play("Idle");
        engine.Host.RunFrames(1);
        var justAfter = TiltX(Part(engine, "Body"));
        engine.Host.RunSeconds(Animator.BlendSeconds + 0.05f);

        // A jump straight to Idle would already read 0 here; a blend has covered only one frame of
        // the way from -85. The extra 0.05 seconds above carries the second reading past the end
        // of the blend.
        Assert.True(justAfter < -60f, $"one frame after the change the body is still nearly down ({justAfter:0.#}°)");
        Assert.Equal(0f, TiltX(Part(engine, "Body")), 1);
    }

    [Fact]
    public void Standing_up_starts_from_the_fallen_pose_and_ends_upright()
    {
        using var engine = Load();
        var animator = AnimatorOf(engine);
        animator.Play("Fall");
        engine.Host.RunSeconds(1f);

        animator.Play("Stand");
        engine.Host.RunSeconds(0.2f);
        var halfway = TiltX(Part(engine, "Body"));
        engine.Host.RunSeconds(1f);

        // After 0.2 seconds the body may have risen part of the way but must still lean by at
        // least 30 degrees, which rules out a start from the upright pose.
        Assert.InRange(halfway, -85f, -30f);
        Assert.Equal(0f, TiltX(Part(engine, "Body")), 1);
    }

    /// <summary>
    /// At speed 2, a fifth of a second plays 0.4 seconds of the fall, enough to pass -84 degrees;
    /// at speed 1 the body has not got that far.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, true)]
    public void The_speed_scales_how_fast_a_state_plays(float speed, bool downAfterAFifth)
    {
        using var engine = Load(speed);
        AnimatorOf(engine).Play("Fall");

        engine.Host.RunSeconds(0.2f);

        Assert.Equal(downAfterAFifth, TiltX(Part(engine, "Body")) < -84f);
    }

    [Fact]
    public void An_unknown_state_is_reported_and_the_current_state_goes_on()
    {
        using var engine = Load();
        var animator = AnimatorOf(engine);
        animator.Play("Walk");
        engine.Host.RunSeconds(0.1f);

        animator.Play("Dance");
        engine.Host.RunSeconds(0.3f);

        Assert.Equal("Walk", animator.CurrentState);
        // 0.1 and 0.3 seconds add up to about 0.4. Had the unknown name restarted Walk, the state
        // time would be only about 0.3 and fail this bound.
        Assert.True(animator.StateTime > 0.35f);
        var warning = Assert.Single(engine.Host.LogEntries, e => e.Level == LogLevel.Warning);
        Assert.Contains("'Dance'", warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_model_is_reported_once_and_poses_nothing()
    {
        using var engine = new EngineFixture(new TestAssets().WithScenes(Figure.Replace("SPEED", ", \"model\": \"Robot\"", StringComparison.Ordinal)));
        engine.Host.RunSeconds(0.2f);

        Assert.Contains(engine.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Text.Contains("unknown model 'Robot'", StringComparison.Ordinal));
        Assert.Equal(Quaternion.Identity, Part(engine, "Body").LocalRotation);
    }

    [Fact]
    public void Parts_read_only_at_the_end_hold_the_pose_bit_for_bit_of_parts_read_every_frame()
    {
        using var everyFrame = Load();
        using var atTheEnd = Load();
        string[] parts = ["Body", "Head", "ArmL", "ArmR", "LegL", "LegR"];

        // Each change of state lands part-way through the blend of the one before.
        (int Frames, string State)[] script = [(0, "Walk"), (20, "Fall"), (5, "Stand"), (3, "Walk"), (1, "Walk"), (30, "Idle"), (7, "Idle")];
        // Both engines run the same frame counts and get the same Play calls at the same points,
        // 66 frames in all, so the reads in between are the one difference. A frame count is run
        // before the state beside it is played.
        foreach (var (frames, state) in script)
        {
            for (var f = 0; f < frames; f++)
            {
                everyFrame.Host.RunFrames(1);
                foreach (var name in parts)
                {
                    // The value is thrown away; the read itself is under test, as it must not
                    // change any later pose.
                    _ = Part(everyFrame, name).LocalRotation;
                }
            }

            atTheEnd.Host.RunFrames(frames);
            AnimatorOf(everyFrame).Play(state);
            AnimatorOf(atTheEnd).Play(state);
        }

        foreach (var name in parts)
        {
            Assert.Equal(Bits(Part(everyFrame, name)), Bits(Part(atTheEnd, name)));
        }

        // Compares raw float bits in hex, with no rounding: 0 gives 00000000 and -0 gives
        // 80000000, so even a difference in sign of zero shows up.
        static string Bits(Transform t) =>
            string.Join(' ', new[] { t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z, t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W }
                .Select(v => BitConverter.SingleToInt32Bits(v).ToString("x8", System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The invariant culture keeps a decimal point in the number; a decimal comma would break the
    /// JSON.
    /// </summary>
    private static EngineFixture Load(float speed = 1f) =>
        new(new TestAssets().WithScenes(Figure.Replace("SPEED", $", \"speed\": {speed.ToString(System.Globalization.CultureInfo.InvariantCulture)}", StringComparison.Ordinal)));

    private static Animator AnimatorOf(EngineFixture engine) => engine.Runtime.FindByPath("Hero")[0].GetComponent<Animator>()!;

    private static Transform Part(EngineFixture engine, string name) => engine.Runtime.FindByPath(name)[0].Transform;

    /// <summary>The signed tilt of the part about its x axis, in degrees: negative leans its up axis backwards.</summary>
    private static float TiltX(Transform part)
    {
        // Rotates the up axis and measures its angle in the YZ plane. A turn of -90 degrees about
        // x takes up to (0, 0, -1); Atan2(1, 0) is 90 degrees, and the final -1 gives -90.
        var up = Vector3.Transform(Vector3.UnitY, part.LocalRotation);
        return MathF.Atan2(-up.Z, up.Y) * Rotations.Rad2Deg * -1f;
    }
}
