namespace QuillTemplate;

/// <summary>
/// A brief shake of the stage camera, laid over wherever the follow put it this frame. It sits
/// after the camera's follow on the same object, so its late update comes after the follow's; while
/// the follow stands still it takes back last frame's offset before adding the next, so a shake
/// never moves the camera for good; it ends on the exact position it started from. The wobble is a fixed mix of sines, not random numbers, so it
/// draws nothing from the game's random sequence. A player who switched camera shake off in the
/// settings gets none.
/// </summary>
public sealed class CameraShake : Behaviour
{
    [Designer]
    private float seconds = 0.25f;

    [Designer]
    private float amplitude = 0.18f;

    private float left;
    private bool shaking;
    private Vector3 standing;
    private Vector3 placed;

    public void Shake()
    {
        if (GameSettings.i.cameraShake)
        {
            left = seconds;
        }
    }

    protected override void LateUpdate()
    {
        if (left <= 0 && !shaking)
        {
            return;
        }

        // Unless the follow set a new position this frame, the camera stands where the shake began.
        var basePosition = shaking && Transform.Position == placed ? standing : Transform.Position;
        left = MathF.Max(0, left - Time.UnscaledDeltaTime);
        if (left <= 0)
        {
            Transform.Position = basePosition;
            shaking = false;
            return;
        }

        var t = Time.UnscaledElapsed * 60;
        var strength = amplitude * (left / seconds);
        var offset = new Vector3(MathF.Sin(t * 1.7f) + (0.5f * MathF.Sin(t * 3.1f)), MathF.Sin(t * 2.3f) * 0.6f, 0) * strength;
        standing = basePosition;
        placed = basePosition + offset;
        Transform.Position = placed;
        shaking = true;
    }
}
