using System.Numerics;
using QuillTemplate.Platform.Animation;

namespace QuillTemplate.Platform.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/>, relative to its parent, and the
/// parent-child hierarchy. World values are computed from the chain of parents on each read.
/// </summary>
public class Transform
{
    /// <summary>
    /// The moments of <see cref="HasChanged"/> for transforms of no runtime yet (a scene being read,
    /// a template), one clock per thread that builds them. A transform that joins a runtime moves to
    /// that runtime's clock (<see cref="Runtime.TransformClock"/>), which only the thread running it
    /// advances, so a plain increment is enough.
    /// </summary>
    [ThreadStatic]
    private static long detachedClock;

    private readonly List<Transform> children = [];
    private long movedAt = 1;
    private long clearedAt;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    /// <summary>
    /// The animator that poses this transform, if any: it leaves its pose to be written when the
    /// transform is next read or written, so a figure nothing looks at costs no pose.
    /// </summary>
    private Animator? poser;

    internal Transform()
    {
    }

    public GameObject GameObject { get; internal set; } = null!;

    public Transform? Parent => ParentTransform;

    /// <summary>The topmost ancestor, or this transform when it has no parent.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.ParentTransform is not null)
            {
                t = t.ParentTransform;
            }

            return t;
        }
    }

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    /// <summary>Set whenever this transform or one of its ancestors moves; whoever reads it clears it.</summary>
    /// <remarks>
    /// Kept as two moments on one clock rather than a flag per descendant: a move stamps only the
    /// moved transform, and the flag is read by looking up the chain of parents for a move later
    /// than this transform's last clearing. Moving a figure does not walk all its parts.
    /// </remarks>
    public bool HasChanged
    {
        get
        {
            for (var t = this; t is not null; t = t.ParentTransform)
            {
                t.poser?.ApplyPose();
                if (t.movedAt > clearedAt)
                {
                    return true;
                }
            }

            return false;
        }

        set
        {
            poser?.ApplyPose();
            if (value)
            {
                movedAt = NextMoment();
            }
            else
            {
                clearedAt = NextMoment();
            }
        }
    }

    public Vector3 LocalPosition
    {
        get
        {
            poser?.ApplyPose();
            return localPosition;
        }

        set
        {
            poser?.ApplyPose();
            localPosition = value;
            MarkChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get
        {
            poser?.ApplyPose();
            return localRotation;
        }

        set
        {
            poser?.ApplyPose();
            localRotation = Quaternion.Normalize(value);
            MarkChanged();
        }
    }

    public Vector3 LocalScale
    {
        get
        {
            poser?.ApplyPose();
            return localScale;
        }

        set
        {
            poser?.ApplyPose();
            localScale = value;
            MarkChanged();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (see <see cref="Rotations"/>), each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(LocalRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get => ParentTransform is null ? LocalPosition : ParentTransform.TransformPoint(LocalPosition);
        set => LocalPosition = ParentTransform is null ? value : ParentTransform.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => ParentTransform is null ? LocalRotation : ParentTransform.Rotation * LocalRotation;
        set => LocalRotation = ParentTransform is null ? value : Quaternion.Inverse(ParentTransform.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The product of the scales down the hierarchy; exact only without rotated non-uniform scales.</summary>
    public Vector3 LossyScale => ParentTransform is null ? LocalScale : ParentTransform.LossyScale * LocalScale;

    /// <summary>The world direction of this transform's +z axis.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The matrix from this transform's local space to world space (row vectors, as System.Numerics uses).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            poser?.ApplyPose();
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return ParentTransform is null ? local : local * ParentTransform.LocalToWorldMatrix;
        }
    }

    internal Transform? ParentTransform { get; private set; }

    /// <summary>Moves the transform by <paramref name="translation"/>, measured along its own axes or the world's.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? Vector3.Transform(translation, Rotation) : translation;

    /// <summary>Turns the transform by Euler angles in degrees, about its own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var turn = Rotations.FromEuler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            LocalRotation = LocalRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    /// <summary>Turns the transform so that its forward axis points at <paramref name="worldPosition"/>, with <paramref name="worldUp"/> (the world's up by default) as up.</summary>
    public void LookAt(Vector3 worldPosition, Vector3? worldUp = null)
    {
        var direction = worldPosition - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = Rotations.LookRotation(direction, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    public Vector3 TransformPoint(Vector3 localPoint)
    {
        poser?.ApplyPose();
        var p = Vector3.Transform(localPoint * localScale, localRotation) + localPosition;
        return ParentTransform is null ? p : ParentTransform.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        var p = ParentTransform is null ? worldPoint : ParentTransform.InverseTransformPoint(worldPoint);
        poser?.ApplyPose();
        return Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation)) / SafeScale(localScale);
    }

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    public Transform GetChild(int index) => children[index];

    /// <summary>This transform's index among its parent's children (or among the roots' order for a root: 0).</summary>
    public int GetSiblingIndex() => ParentTransform?.children.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings, which sets its drawing and hit-test order in a canvas.</summary>
    public void SetSiblingIndex(int index)
    {
        if (ParentTransform is null)
        {
            return;
        }

        var siblings = ParentTransform.children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a path of names separated by '/', such as "Arm/Tip".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            t = t.children.Find(c => c.GameObject.Name == name);
            if (t is null)
            {
                return null;
            }
        }

        return t;
    }

    /// <summary>The names from the root down to this transform, joined by '/'.</summary>
    public string GetPath() => ParentTransform is null ? GameObject.Name : $"{ParentTransform.GetPath()}/{GameObject.Name}";

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.ParentTransform)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Puts this transform under <paramref name="parent"/> (null: make it a root). With
    /// <paramref name="worldPositionStays"/> it keeps its world position and rotation; otherwise it
    /// keeps its local values and moves with the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == ParentTransform)
        {
            return;
        }

        if (parent is not null && (parent.GameObject.IsDestroyed || parent.GameObject.IsDestroying))
        {
            throw new InvalidOperationException($"'{GameObject.Name}' cannot be placed under '{parent.GameObject.Name}', which is destroyed.");
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent.GameObject.Name}'.");
        }

        var position = Position;
        var rotation = Rotation;
        var wasActive = GameObject.ActiveInHierarchy;
        var runtime = GameObject.Runtime;
        if (ParentTransform is null)
        {
            runtime?.RemoveRoot(GameObject);
        }

        ParentTransform?.children.Remove(this);
        ParentTransform = parent;
        parent?.children.Add(this);
        if (parent is null)
        {
            runtime?.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
        }

        MarkChanged();
        GameObject.OnParentChanged(wasActive);
    }

    internal void DetachFromParent()
    {
        ParentTransform?.children.Remove(this);
        ParentTransform = null;
    }

    internal void MarkChanged() => movedAt = NextMoment();

    /// <summary>
    /// Clears <see cref="HasChanged"/> of every one of <paramref name="transforms"/> (all of one
    /// runtime) at one moment of the clock: the same as clearing them one after the other, as
    /// nothing moves in between, for one tick of the clock.
    /// </summary>
    internal static void ClearChanged(List<Transform> transforms)
    {
        if (transforms.Count == 0)
        {
            return;
        }

        foreach (var t in transforms)
        {
            t.poser?.ApplyPose();
        }

        var moment = transforms[0].NextMoment();
        foreach (var t in transforms)
        {
            t.clearedAt = moment;
        }
    }

    /// <summary>Puts this transform on <paramref name="runtime"/>'s clock, as changed: it is new to that runtime's scene.</summary>
    internal void JoinClock(Runtime runtime)
    {
        clearedAt = 0;
        movedAt = ++runtime.TransformClock;
    }

    /// <summary>
    /// Lets <paramref name="animator"/> pose this transform: each read or write of the transform, or
    /// of one below it through it, first has the animator write its pose if one is due.
    /// </summary>
    internal void PoseBy(Animator animator) => poser = animator;

    internal void CopyLocalValuesFrom(Transform source)
    {
        source.poser?.ApplyPose();
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
    }

    private long NextMoment() => GameObject?.Runtime is { } runtime ? ++runtime.TransformClock : ++detachedClock;

    private static Vector3 SafeScale(Vector3 s) =>
        new(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y, s.Z == 0 ? 1 : s.Z);
}
