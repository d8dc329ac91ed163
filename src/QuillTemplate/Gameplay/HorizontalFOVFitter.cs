using QuillTemplate.Platform.Rendering;

namespace QuillTemplate;

/// <summary>
/// Sets the camera's vertical field of view every frame so that its horizontal field of view is the
/// reference screen's on every screen shape: every screen shows the same width of the course.
/// </summary>
public sealed class HorizontalFOVFitter : Behaviour
{
    private const float Deg2Rad = 0.017453292f;
    private const float Rad2Deg = 57.29578f;

    private Camera? _camera;

    [Designer]
    private bool _isDisable = false;

    [Designer]
    private Vector2 _baseAspect = new(1242, 2208);

    [Designer]
    private float _baseFieldOfView = 60;

    protected override void Awake() => _camera = GetComponent<Camera>();

    // Every frame, changed or not, so a rotation or resize of the screen shows in the next frame.
    protected override void Update()
    {
        if (_camera is null)
        {
            return;
        }

        if (_isDisable)
        {
            if (_camera.FieldOfView != _baseFieldOfView)
            {
                _camera.FieldOfView = _baseFieldOfView;
            }

            return;
        }

        var horizontal = CalcHorizontalFOV(_baseFieldOfView, CalcAspect(_baseAspect.X, _baseAspect.Y));
        _camera.FieldOfView = CalcVerticalFOV(horizontal, CalcAspect(Screen.Width, Screen.Height));
    }

    private static float CalcAspect(float width, float height) => width / height;

    private static float CalcHorizontalFOV(float verticalFOV, float aspect) =>
        2 * MathF.Atan(MathF.Tan(verticalFOV * 0.5f * Deg2Rad) * aspect) * Rad2Deg;

    private static float CalcVerticalFOV(float horizontalFOV, float aspect) =>
        2 * MathF.Atan(MathF.Tan(horizontalFOV * 0.5f * Deg2Rad) / aspect) * Rad2Deg;
}
