/*
 * Turns the seconds since a state began into offsets and angles for six body parts. Create binds
 * the four pose methods to state names, and an Animator then calls the current one with an array
 * it reuses. No state is kept here, so a pose depends on its time alone.
 */
namespace QuillTemplate.Platform.Animation;

/// <summary>The poses of the humanoid kind of model (see <see cref="AnimationModel.Humanoid"/>).</summary>
internal static class HumanoidPoses
{
    /// <summary>
    /// These indexes must match the order of the part names in Create, since the animator pairs
    /// names and poses by position.
    /// </summary>
    private const int Body = 0;
    private const int Head = 1;
    private const int ArmL = 2;
    private const int ArmR = 3;
    private const int LegL = 4;
    private const int LegR = 5;

    private const float StepsPerSecond = 1.5f;
    private const float LegSwing = 32f;
    private const float ArmSwing = 26f;
    private const float WalkBob = 0.07f;
    private const float TipOverSeconds = 0.35f;
    private const float TippedAngle = -85f;
    private const float GetUpSeconds = 0.6f;
    private const float RaisedArms = 70f;

    public static AnimationModel Create() => new(
        "Humanoid",
        ["Body", "Head", "ArmL", "ArmR", "LegL", "LegR"],
        "Idle",
        new AnimationState("Idle", Idle),
        new AnimationState("Walk", Walk),
        new AnimationState("Fall", Fall),
        new AnimationState("Stand", Stand));

    private static void Idle(float t, PartPose[] parts)
    {
        // One breath takes 2 seconds; the head's sway below takes 4.
        var breath = MathF.Sin(t * MathF.Tau * 0.5f);
        parts[Body] = new PartPose(new(0, 0.015f * breath, 0), default);
        parts[Head] = PartPose.Turn(2f * MathF.Sin(t * MathF.Tau * 0.25f), 0, 0);
        parts[ArmL] = PartPose.Turn(0, 0, 4f + (2f * breath));
        parts[ArmR] = PartPose.Turn(0, 0, -4f - (2f * breath));
        // The array still holds the last pose, so without this reset the legs would stay where
        // Walk left them.
        parts[LegL] = PartPose.Rest;
        parts[LegR] = PartPose.Rest;
    }

    private static void Walk(float t, PartPose[] parts)
    {
        var swing = MathF.Sin(t * MathF.Tau * StepsPerSecond);
        // The absolute value lifts the body twice per swing cycle, 3 times a second at 1.5 cycles.
        parts[Body] = new PartPose(new(0, WalkBob * MathF.Abs(swing), 0), new(5f, 0, 3f * swing));
        parts[Head] = PartPose.Turn(-3f, 0, 0);
        parts[ArmL] = PartPose.Turn(-ArmSwing * swing, 0, 6f);
        parts[ArmR] = PartPose.Turn(ArmSwing * swing, 0, -6f);
        parts[LegL] = PartPose.Turn(LegSwing * swing, 0, 0);
        parts[LegR] = PartPose.Turn(-LegSwing * swing, 0, 0);
    }

    private static void Fall(float t, PartPose[] parts) => Tipped(parts, OutQuad(Math.Clamp(t / TipOverSeconds, 0f, 1f)));

    /// <summary>
    /// Runs Fall's pose backwards, so it starts lying down whatever state came before; the clamp
    /// holds it upright after 0.6 seconds.
    /// </summary>
    private static void Stand(float t, PartPose[] parts) => Tipped(parts, 1f - InOutQuad(Math.Clamp(t / GetUpSeconds, 0f, 1f)));

    /// <summary>The pose between upright (0) and lying on the back with the arms up (1).</summary>
    private static void Tipped(PartPose[] parts, float p)
    {
        parts[Body] = PartPose.Turn(TippedAngle * p, 0, 0);
        parts[Head] = PartPose.Turn(-10f * p, 0, 0);
        parts[ArmL] = PartPose.Turn(0, 0, RaisedArms * p);
        parts[ArmR] = PartPose.Turn(0, 0, -RaisedArms * p);
        parts[LegL] = PartPose.Turn(20f * p, 0, 0);
        parts[LegR] = PartPose.Turn(-10f * p, 0, 0);
    }

    /// <summary>
    /// Fast first, then slowing: halfway through Fall this gives 0.75, a body angle of -63.75
    /// degrees.
    /// </summary>
    private static float OutQuad(float x) => 1f - ((1f - x) * (1f - x));

    /// <summary>
    /// Both halves give 0.5 at x = 0.5, so the movement has no jump there.
    /// </summary>
    private static float InOutQuad(float x) => x < 0.5f ? 2f * x * x : 1f - (MathF.Pow((-2f * x) + 2f, 2f) / 2f);
}
