namespace QuillTemplate;

/// <summary>
/// Keeps the stage camera at the offset from the character that the scene places it at, moving it
/// only while the stage is played; the camera's rotation is never touched.
/// </summary>
public sealed class CameraController : Behaviour
{
    [Designer]
    private Transform playerTransform = null!;

    private Vector3 offset;

    protected override void Start() => offset = playerTransform.Position - Transform.Position;

    // Late, so the camera sees where this frame's physics and updates left the character.
    protected override void LateUpdate()
    {
        if (GameManager.i.IsGamePlay)
        {
            Transform.Position = playerTransform.Position - offset;
        }
    }
}
