namespace NewGame;

/// <summary>Keeps the camera at a fixed offset behind and above its target, after everything has moved in the frame.</summary>
public sealed class FollowCamera : Behaviour
{
    [Designer]
    private Transform target = null!;

    [Designer]
    private Vector3 offset = new(0, 9, -7);

    protected override void LateUpdate() => Transform.Position = target.Position + offset;
}
