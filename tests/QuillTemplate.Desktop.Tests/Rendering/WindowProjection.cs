using System.Numerics;
using QuillTemplate.Platform.Rendering;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// How a stage camera draws the world in a window, worked out apart from the renderer: a pinhole
/// at <see cref="Eye"/> looking along <see cref="Forward"/>, its picture centred on the window's
/// centre (the play area's too), <see cref="Focal"/> window pixels for each unit sideways or up at
/// a unit of depth. The same focal length serves both ways, as the window's 3D view does.
/// </summary>
internal readonly record struct WindowProjection(Vector3 Eye, Vector3 Right, Vector3 Up, Vector3 Forward, float Focal, int Width, int Height)
{
    /// <summary>The camera's own turn and vertical field of view, seen from <paramref name="eye"/> in a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static WindowProjection Of(Camera camera, Vector3 eye, int width, int height)
    {
        var t = camera.Transform;
        return new(eye, t.Right, t.Up, t.Forward, height / 2f / MathF.Tan(camera.FieldOfView * MathF.PI / 360), width, height);
    }

    /// <summary>A world point in the camera's axes: x right, y up, z the depth ahead.</summary>
    public Vector3 ToView(Vector3 world)
    {
        var v = world - Eye;
        return new Vector3(Vector3.Dot(v, Right), Vector3.Dot(v, Up), Vector3.Dot(v, Forward));
    }

    /// <summary>A point in the camera's axes (in front of it) in window pixels, origin at the top left.</summary>
    public Vector2 ToWindow(Vector3 view) => new((Width / 2f) + (Focal * view.X / view.Z), (Height / 2f) - (Focal * view.Y / view.Z));

    public Vector2 WorldToWindow(Vector3 world) => ToWindow(ToView(world));

    /// <summary>Where the ray through the middle of window row <paramref name="y"/> meets the level plane at height <paramref name="level"/>, or null when it never comes down to it.</summary>
    public Vector3? OnLevel(float y, float level)
    {
        var ray = Forward + (Up * (((Height / 2f) - y) / Focal));
        if (ray.Y * (level - Eye.Y) <= 0)
        {
            return null;
        }

        return Eye + (ray * ((level - Eye.Y) / ray.Y));
    }
}
