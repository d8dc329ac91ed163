namespace QuillTemplate;

/// <summary>Sweeps the arm left and right about the character's vertical axis while the stage is played.</summary>
public sealed class WiperController : Behaviour
{
    private float radianTime;

    /// <summary>The sweep phase in radians; it only grows, and pauses with play.</summary>
    public float RadianTime => radianTime;

    protected override void FixedUpdate()
    {
        if (!GameManager.i.IsGamePlay)
        {
            return;
        }

        // Physics time, so the sweep rate does not depend on the frame rate.
        radianTime += Time.FixedDeltaTime * GameManager.i.RotateSpeed;
        Transform.LocalEulerAngles = new Vector3(0, GameManager.i.AngleRadius * MathF.Sin(radianTime), 0);
    }
}
