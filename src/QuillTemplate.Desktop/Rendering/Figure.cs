using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;
using QuillTemplate.Platform.Rendering;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// The renderers that ride on one body the physics moves (a character's or an enemy's parts),
/// culled together before any of them is placed: a crowd mostly out of sight costs a test per
/// figure, not a world matrix, a box and a shadow per part. Its reach bounds every part from the
/// body's origin whatever its joints' rotations: each level down the hierarchy adds the length of
/// its local position and multiplies by its largest scale, which rotations never change, so an
/// animated figure needs no pose to be bounded. A figure in sight in the last frame is measured
/// again; one out of sight only every <see cref="RemeasureFrames"/> frames, in turns, and
/// tested in between with its last reach and <see cref="Slack"/> more: walking the parts is most of
/// what a figure costs, and out of sight their poses only swing within a stride. Only the chain
/// from each part up to the body is remembered, and it is walked again at each measure, so a part
/// moved elsewhere in the hierarchy leaves the figure.
/// </summary>
internal sealed class Figure(Transform root, Rigidbody body, int serial)
{
    /// <summary>An unmeasured figure out of sight is measured again after at most this many frames.</summary>
    public const int RemeasureFrames = 8;

    /// <summary>How much an unmeasured figure's last reach is widened, for the poses it may have taken since.</summary>
    public const float Slack = 0.25f;

    private object? gatherer;
    private int frame;
    private int pass;
    private float measured = -1;

    public Transform Root { get; } = root;

    /// <summary>
    /// The parts, each with its place in the order renderers were enabled, as the last pass over
    /// every renderer found them: its gatherer fills them and keeps them while nothing it draws
    /// changes.
    /// </summary>
    public List<(MeshRenderer Renderer, int Order)> Parts { get; } = [];

    /// <summary>False once the body no longer moves by physics (made kinematic): its parts are then surfaces, drawn one by one.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>Whether the parts are walked this frame: <see cref="Include"/> is to be called for each.</summary>
    public bool IsMeasuring { get; private set; }

    /// <summary>Whether any part or its shadow may be in sight this frame.</summary>
    public bool Visible { get; set; }

    /// <summary>Whether <paramref name="by"/> was the last to visit the figure.</summary>
    public bool LastGatheredBy(object by) => gatherer == by;

    /// <summary>
    /// The figure's first visit in pass <paramref name="visit"/> of <paramref name="by"/> checks its
    /// body and starts the measure; true when that visit was this one, so the caller tests the
    /// figure once a pass. Whether it is measured is decided at the first visit in frame
    /// <paramref name="now"/> and kept by a second pass over the same frame. Renderers of their own
    /// count their frames and passes apart.
    /// </summary>
    public bool Begin(object by, int visit, int now)
    {
        if (pass == visit && gatherer == by)
        {
            return false;
        }

        if (frame != now || gatherer != by)
        {
            IsMeasuring = measured < 0 || Visible || gatherer != by || (serial + now) % RemeasureFrames == 0;
        }

        gatherer = by;
        frame = now;
        pass = visit;
        Reach = 0;
        IsValid &= !body.IsKinematic;
        return true;
    }

    /// <summary>The largest distance of a part's point from the body's origin measured this frame, in the body's local units.</summary>
    private float Reach { get; set; }

    /// <summary>
    /// Widens the reach by the part drawn by <paramref name="renderer"/>, whose unit shape (or model
    /// box) has <paramref name="shapeCorner"/> as its furthest corner; false when the renderer no
    /// longer hangs below the body.
    /// </summary>
    public bool Include(MeshRenderer renderer, Vector3 shapeCorner)
    {
        var reach = (renderer.Size * shapeCorner).Length();
        for (var t = renderer.Transform; t != Root; t = t.Parent)
        {
            if (t is null)
            {
                return false;
            }

            var s = Vector3.Abs(t.LocalScale);
            reach = (reach * MathF.Max(s.X, MathF.Max(s.Y, s.Z))) + t.LocalPosition.Length();
        }

        Reach = MathF.Max(Reach, reach);
        return true;
    }

    /// <summary>
    /// The world box of every point within the reach of the body's origin, with
    /// <paramref name="rootToWorld"/> the body's world matrix (row vectors): along each world axis,
    /// the reach times the length of the matrix column that axis reads. Ends the frame's measure.
    /// </summary>
    public Bounds Bounds(Matrix4x4 rootToWorld)
    {
        if (IsMeasuring)
        {
            measured = Reach;
        }

        var reach = IsMeasuring ? Reach : measured * (1 + Slack);
        var m = rootToWorld;
        var half = new Vector3(
            new Vector3(m.M11, m.M21, m.M31).Length(),
            new Vector3(m.M12, m.M22, m.M32).Length(),
            new Vector3(m.M13, m.M23, m.M33).Length()) * reach;
        return new Bounds(m.Translation, half);
    }
}
