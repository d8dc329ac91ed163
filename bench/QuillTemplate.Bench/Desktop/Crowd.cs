using System.Numerics;

namespace QuillTemplate.Bench.Desktop;

/// <summary>
/// The benchmark stage's layout, shared by the engine run and the bare raylib program so both
/// draw the same primitives at the same places: a course, the character, and enemies walking
/// small circles in a grid along the course.
/// </summary>
internal static class Crowd
{
    public const int Enemies = 200;
    public const int Columns = 8;
    public const float EnemyScale = 0.5f;
    public static readonly Vector3 CourseCentre = new(0, -0.5f, 20);
    public static readonly Vector3 CourseSize = new(8, 1, 50);
    public static readonly Vector3 CameraPosition = new(0, 7, -7);
    public static readonly Vector3 CameraEuler = new(30, 0, 0);
    public static readonly Vector3 PlayerPosition = new(0, 1, 0);

    /// <summary>Where enemy <paramref name="index"/> stands at <paramref name="time"/> seconds.</summary>
    public static Vector3 EnemyPosition(int index, float time)
    {
        var column = index % Columns;
        var row = index / Columns;
        var phase = (time * 1.5f) + index;
        return new Vector3(-3.5f + column + (MathF.Cos(phase) * 0.3f), EnemyScale, 2 + (row * 1.6f) + (MathF.Sin(phase) * 0.3f));
    }
}
