using System.Numerics;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tweening;

/// <summary>A tween of a local position from where it starts through a list of points, in straight segments at an even speed.</summary>
internal sealed class PathTween(Transform target, Vector3[] path, double duration) : TransformTween<Transform>(target, duration)
{
    // The first point is the start, filled in when the tween starts; field initialisers run before
    // the base registers the tween, so a bad path never reaches the runner.
    private readonly Vector3[] points = WithRoomForStart(path);
    private readonly float[] distances = new float[path.Length + 1];

    private protected override void ReadStartValue()
    {
        points[0] = Target.LocalPosition;
        for (var i = 1; i < points.Length; i++)
        {
            distances[i] = distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }
    }

    private protected override void ApplyProgress(float progress) => Target.LocalPosition = PointAt(progress * distances[^1]);

    private protected override void ApplyEnd() => Target.LocalPosition = points[^1];

    private static Vector3[] WithRoomForStart(Vector3[] path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0)
        {
            throw new ArgumentException("A path needs at least one point.", nameof(path));
        }

        return [default, .. path];
    }

    private Vector3 PointAt(float distance)
    {
        // The segment that holds the distance; overshooting eases run on along the first or last one.
        var segment = 1;
        while (segment < points.Length - 1 && distance > distances[segment])
        {
            segment++;
        }

        var length = distances[segment] - distances[segment - 1];
        if (length <= 0f)
        {
            return points[segment];
        }

        var along = (distance - distances[segment - 1]) / length;
        return points[segment - 1] + ((points[segment] - points[segment - 1]) * along);
    }
}
