using System.Globalization;
using System.Numerics;
using System.Text;

namespace QuillTemplate.TestSupport;

/// <summary>
/// The generated stage that both sides of a crowd benchmark, and the crowd tests, play: the real character standing at the
/// origin, the real stage camera following it, one long course, the out-of-stage volume under it,
/// and N real enemies in rows ahead, every one on a line already passed, so all walk at the
/// character from the first step.
/// </summary>
public static class CrowdStage
{
    public const int Columns = 10;
    public const float ColumnSpacing = 1.3f;
    public const float RowSpacing = 1.6f;
    /// <summary>
    /// Far enough that the first row, walking at <see cref="MoveSpeed"/> a step, reaches the
    /// character only after some 7 seconds of game time: the measured frames are all walking ones.
    /// </summary>
    public const float FirstRowZ = 12;
    public const float CourseWidth = 16;

    /// <summary>The enemy prefab's walking distance per physics step, as the stages set it.</summary>
    public const float MoveSpeed = 0.03f;

    /// <summary>The enemy prefab's capsule: its centre above the feet, radius and full height.</summary>
    public const float CapsuleCentre = 0.85f;
    public const float CapsuleRadius = 0.4f;
    public const float CapsuleHeight = 1.7f;
    public const float EnemyFriction = 0.1f;
    public const float EnemyDamping = 0.5f;

    /// <summary>The character prefab's collider friction and its body's linear damping.</summary>
    public const float PlayerFriction = 0;
    public const float PlayerDamping = 1;

    public static float CourseLength(int enemies) => FirstRowZ + (Rows(enemies) * RowSpacing) + 20;

    public static Vector3 CourseCentre(int enemies) => new(0, -0.5f, (CourseLength(enemies) / 2) - 10);

    public static Vector3 CourseSize(int enemies) => new(CourseWidth, 1, CourseLength(enemies));

    /// <summary>Where enemy <paramref name="index"/> stands at the start, feet on the ground.</summary>
    public static Vector3 EnemyStart(int index) =>
        new((((index % Columns) - ((Columns - 1) / 2f)) * ColumnSpacing), 0, FirstRowZ + ((index / Columns) * RowSpacing));

    /// <param name="enemies">How many enemies stand in the rows.</param>
    /// <param name="extraObjects">More top-level objects, each ending in a comma, such as the drag surface for a run steered by input.</param>
    /// <param name="courseWidth">The course's width, wider than the benchmarks' for a crowd that should stay on it when knocked about.</param>
    public static string Scene(int enemies, string extraObjects = "", float courseWidth = CourseWidth)
    {
        var size = CourseSize(enemies) with { X = courseWidth };
        var centre = CourseCentre(enemies);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $$"""
            [
              {{TestScenes.HoldersAndPlayer}}
              {{extraObjects}}
              { "prefab": "Prefabs/Gameplay/StageCamera", "overrides": { "CameraController": { "playerTransform": "#player" } } },
              { "id": "line", "name": "Line", "position": [0, 0, -10] },
              { "name": "Ground", "prefab": "Prefabs/Gameplay/Ground", "position": [0, 0, {{centre.Z}}],
                "overrides": { "BoxCollider": { "size": [{{size.X}}, 1, {{size.Z}}] }, "Surface/MeshRenderer": { "size": [{{size.X}}, 1, {{size.Z}}] } } },
              { "name": "OutStage", "prefab": "Prefabs/Gameplay/OutStage", "position": [0, -1.2, {{centre.Z}}] },
              { "name": "Enemies", "children": [
            """);
        for (var i = 0; i < enemies; i++)
        {
            var p = EnemyStart(i);
            text.Append(CultureInfo.InvariantCulture, $$"""
                    { "name": "Enemy{{i}}", "prefab": "Prefabs/Gameplay/Enemy", "position": [{{p.X}}, 0, {{p.Z}}], "rotation": [0, 180, 0],
                      "overrides": { "EnemyController": { "moveSpeed": {{MoveSpeed}}, "isLine1": true } } }{{(i + 1 < enemies ? "," : "")}}

                """);
        }

        text.Append("  ] }\n]\n");
        return text.ToString();
    }

    private static int Rows(int enemies) => (enemies + Columns - 1) / Columns;
}
