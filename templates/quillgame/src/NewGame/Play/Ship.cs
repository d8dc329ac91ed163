using QuillTemplate.Platform.Physics;

namespace NewGame;

/// <summary>
/// The player's ship. While a finger (or the mouse, or a steering key) drags, it flies along the
/// drag's direction, 0 degrees up the screen, faster the longer the drag; lifting the finger stops
/// it. The first drag starts play. It picks up stars, clears the stage at the goal and fails it when
/// it drops into the out-of-stage volume.
/// </summary>
public sealed class Ship : Behaviour
{
    private const float BonusPerSquaredPixel = 0.0001f;
    private static readonly Vector3 Sink = new(0, -1, 0);

    [Designer]
    private Rigidbody body = null!;

    /// <summary>Its pace while steered, in world units per second, before the drag's bonus.</summary>
    [Designer]
    private float speed = 5;

    /// <summary>The most a long drag adds to the pace.</summary>
    [Designer]
    private float maxBonus = 2.5f;

    private Vector2 dragStart;
    private float heading;
    private float bonus;
    private bool steered;
    private bool playing;
    private bool over;

    /// <summary>True from the first drag until the goal or a fall.</summary>
    public bool IsPlaying => playing;

    /// <summary>The heading drags set, in degrees: 0 up the course, 90 to the right.</summary>
    public float Heading => heading;

    /// <summary>The ship of the stage running in <paramref name="runtime"/>, or null while none is loaded.</summary>
    public static Ship? In(Runtime runtime) => SceneRoots.Find<Ship>(runtime);

    public void BeginSteer(Vector2 screenPosition)
    {
        playing |= !over;
        steered = true;
        dragStart = screenPosition;
    }

    public void Steer(Vector2 screenPosition)
    {
        var d = screenPosition - dragStart;
        if (d.LengthSquared() > 0)
        {
            var degrees = MathF.Atan2(d.X, d.Y) * 180 / MathF.PI;
            heading = degrees < 0 ? degrees + 360 : degrees;
        }

        bonus = Math.Clamp(d.LengthSquared() * BonusPerSquaredPixel, 0, maxBonus);
    }

    public void EndSteer()
    {
        steered = false;
        if (playing)
        {
            body.LinearVelocity = Vector3.Zero;
        }
    }

    protected override void FixedUpdate()
    {
        if (!playing || !steered)
        {
            return;
        }

        Transform.LocalEulerAngles = new Vector3(0, heading, 0);
        body.LinearVelocity = (Transform.Forward * (speed + bonus)) + Sink;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.GameObject.Tag)
        {
            case Tags.Star when playing:
                other.GameObject.SetActive(false);
                GameFlow.In(Runtime.Current)?.StarCollected();
                break;
            case Tags.Goal when playing:
                Stop();
                GameFlow.In(Runtime.Current)?.Cleared();
                break;
            case Tags.OutStage:
                Stop();
                GameFlow.In(Runtime.Current)?.Failed();
                break;
        }
    }

    // The body is left to the physics: after the goal it coasts, after a fall it drops.
    private void Stop()
    {
        playing = false;
        over = true;
    }
}
