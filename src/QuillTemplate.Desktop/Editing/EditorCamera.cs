using System.Numerics;

namespace QuillTemplate.Desktop.Editing;

/// <summary>
/// The edit mode's own camera, apart from the stage's (whose place and offset it never touches): it
/// looks at a target point from a distance, turned by a yaw about the vertical (0 looks along +z)
/// and pitched down. Orbit turns it about the target, pan moves the target in the picture's plane,
/// zoom changes the distance, fly moves the target over the ground; it frames a box from above or
/// as it looks. Pixels are the window's, origin at the top left; the picture fills the window.
/// </summary>
internal sealed class EditorCamera
{
    public const float FieldOfView = 50;
    public const float NearClip = 0.3f;
    public const float FarClip = 1000;

    private const float MinPitch = 5;
    private const float MaxPitch = 89.5f;
    private const float MinDistance = 1.5f;
    private const float MaxDistance = 600;

    /// <summary>Degrees turned per pixel of an orbit drag.</summary>
    private const float DegreesPerPixel = 0.3f;

    /// <summary>How much farther than a tight fit a framed box is seen from.</summary>
    private const float FrameRoom = 1.1f;

    /// <summary>
    /// About the shares of the picture's height that the window's panels take, the file's and the
    /// selection's along the top and the keys' along the bottom, at the game's portrait size; the
    /// whole stage is framed between them.
    /// </summary>
    private const float TopPanels = 0.17f;

    private const float BottomPanels = 0.23f;

    /// <summary>The share of the distance the target flies per second.</summary>
    private const float FlySpeed = 0.9f;

    /// <summary>The distance kept per notch of the wheel.</summary>
    private const float ZoomPerNotch = 0.85f;

    public Vector3 Target { get; private set; }

    /// <summary>Degrees about the vertical; 0 looks along +z.</summary>
    public float Yaw { get; private set; }

    /// <summary>Degrees below the horizon.</summary>
    public float Pitch { get; private set; } = 45;

    public float Distance { get; private set; } = 20;

    public Vector3 Forward
    {
        get
        {
            var yaw = Yaw * MathF.PI / 180;
            var pitch = Pitch * MathF.PI / 180;
            return new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        }
    }

    public Vector3 Right => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Forward));

    public Vector3 Up => Vector3.Cross(Forward, Right);

    public Vector3 Position => Target - (Forward * Distance);

    /// <summary>Takes the view of a camera at <paramref name="position"/> looking along <paramref name="forward"/>, aimed at where it meets the ground (or a little ahead).</summary>
    public void LookFrom(Vector3 position, Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        Yaw = MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI;
        Pitch = Math.Clamp(MathF.Asin(-forward.Y) * 180 / MathF.PI, MinPitch, MaxPitch);
        var toGround = forward.Y < -0.05f ? position.Y / -forward.Y : 15;
        Distance = Math.Clamp(toGround, MinDistance, MaxDistance);
        Target = position + (forward * Distance);
    }

    public void Orbit(Vector2 pixels)
    {
        Yaw += pixels.X * DegreesPerPixel;
        Pitch = Math.Clamp(Pitch + (pixels.Y * DegreesPerPixel), MinPitch, MaxPitch);
    }

    /// <summary>Moves the view with a drag of <paramref name="pixels"/> in a window <paramref name="height"/> tall, so the ground at the target follows the pointer.</summary>
    public void Pan(Vector2 pixels, int height)
    {
        var unitsPerPixel = 2 * Distance * MathF.Tan(FieldOfView * MathF.PI / 360) / Math.Max(1, height);
        Target += ((-Right * pixels.X) + (Up * pixels.Y)) * unitsPerPixel;
    }

    public void Zoom(float notches) => Distance = Math.Clamp(Distance * MathF.Pow(ZoomPerNotch, notches), MinDistance, MaxDistance);

    /// <summary>Flies the target over the ground: <paramref name="direction"/> is (right, ahead), each -1 to 1, for <paramref name="seconds"/>.</summary>
    public void Fly(Vector2 direction, float seconds)
    {
        var ahead = Vector3.Normalize(new Vector3(Forward.X, 0, Forward.Z));
        Target += ((Right * direction.X) + (ahead * direction.Y)) * Distance * FlySpeed * seconds;
    }

    /// <summary>Looks straight down on the box <paramref name="min"/> to <paramref name="max"/>, +z up the picture, near enough to see all of it.</summary>
    public void FrameFromAbove(Vector3 min, Vector3 max, float aspect)
    {
        Yaw = 0;
        Pitch = MaxPitch;
        var half = (max - min) / 2;
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360);
        var clear = 1 - TopPanels - BottomPanels;
        var fit = MathF.Max(half.Z / (tan * clear), half.X / (tan * aspect)) * FrameRoom;
        Distance = Math.Clamp(fit, MinDistance, MaxDistance);

        // The band between the panels has its middle above the picture's: the target sits that far below the box's middle.
        var below = (BottomPanels - TopPanels) * tan * Distance;
        Target = new Vector3((min.X + max.X) / 2, max.Y, ((min.Z + max.Z) / 2) - below);
    }

    /// <summary>Aims at the box <paramref name="min"/> to <paramref name="max"/> as the camera looks now, near enough to fill most of the picture with it.</summary>
    public void Frame(Vector3 min, Vector3 max)
    {
        var radius = MathF.Max((max - min).Length() / 2, 0.5f);
        Target = (min + max) / 2;
        Distance = Math.Clamp(radius / MathF.Sin(FieldOfView * MathF.PI / 360) * 2, MinDistance, MaxDistance);
    }

    /// <summary>The ray from the eye through the pixel <paramref name="pixel"/> of a <paramref name="width"/> by <paramref name="height"/> picture: its origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) Ray(Vector2 pixel, int width, int height)
    {
        var (x, y) = Ndc(pixel, width, height);
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360);
        var aspect = width / (float)Math.Max(1, height);
        var direction = Forward + (Right * x * tan * aspect) + (Up * y * tan);
        return (Position, Vector3.Normalize(direction));
    }

    /// <summary>Where <paramref name="point"/> shows in the picture, in pixels, or null when it lies behind the eye.</summary>
    public Vector2? Project(Vector3 point, int width, int height)
    {
        var d = point - Position;
        var depth = Vector3.Dot(d, Forward);
        if (depth < NearClip)
        {
            return null;
        }

        var tan = MathF.Tan(FieldOfView * MathF.PI / 360);
        var aspect = width / (float)Math.Max(1, height);
        var x = Vector3.Dot(d, Right) / (depth * tan * aspect);
        var y = Vector3.Dot(d, Up) / (depth * tan);
        return new Vector2((x + 1) / 2 * width, (1 - y) / 2 * height);
    }

    /// <summary>Where the ray through <paramref name="pixel"/> meets the level <paramref name="y"/>, or null when it never does.</summary>
    public Vector3? OnLevel(Vector2 pixel, int width, int height, float y)
    {
        var (origin, direction) = Ray(pixel, width, height);
        if (MathF.Abs(direction.Y) < 1e-5f)
        {
            return null;
        }

        var along = (y - origin.Y) / direction.Y;
        return along > 0 ? origin + (direction * along) : null;
    }

    private static (float X, float Y) Ndc(Vector2 pixel, int width, int height) =>
        ((pixel.X / Math.Max(1, width) * 2) - 1, 1 - (pixel.Y / Math.Max(1, height) * 2));
}
