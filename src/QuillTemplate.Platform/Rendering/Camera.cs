using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Rendering;

/// <summary>
/// A perspective camera at its object's transform, looking along its forward (+z) axis with its up
/// axis up. The host draws the scene through <see cref="Main"/> and clears to its background colour.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly ClassWide<List<Camera>> EnabledCameras = new(() => []);

    [Designer]
    private float fieldOfView = 60;

    [Designer]
    private float nearClip = 0.3f;

    [Designer]
    private float farClip = 1000;

    [Designer]
    private Color backgroundColor = DefaultBackgroundColor;

    /// <summary>A soft sky: the background of a new camera, and of the screen while no camera is enabled.</summary>
    public static Color DefaultBackgroundColor => new(0.62f, 0.82f, 0.96f);

    /// <summary>The camera the scene is drawn through: the first enabled one, or null when there is none.</summary>
    public static Camera? Main => EnabledCameras.Value is { Count: > 0 } cameras ? cameras[0] : null;

    /// <summary>The vertical field of view in degrees; the horizontal one follows from the screen's aspect.</summary>
    public float FieldOfView { get => fieldOfView; set => fieldOfView = Math.Clamp(value, 1, 179); }

    public float NearClip { get => nearClip; set => nearClip = value; }

    public float FarClip { get => farClip; set => farClip = value; }

    public Color BackgroundColor { get => backgroundColor; set => backgroundColor = value; }

    protected override void OnEnable() => EnabledCameras.In(GameObject.Runtime!).Add(this);

    protected override void OnDisable() => EnabledCameras.In(GameObject.Runtime!).Remove(this);
}
