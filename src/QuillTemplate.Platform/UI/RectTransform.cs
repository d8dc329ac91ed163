using System.Numerics;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// The transform of a user-interface element: a rectangle placed by anchors and a pivot inside its
/// parent's rectangle. The anchors are fractions of the parent's rectangle; the anchored position is
/// the pivot's offset from the anchor reference point (the anchors' point, or, for stretched anchors,
/// the point between them at the pivot's fractions); the size is the anchors' span plus
/// <see cref="SizeDelta"/>.
/// <para>
/// The local position follows the anchored position: its x and y are the anchor reference point,
/// measured from the parent's pivot, plus the anchored position. So moving
/// <see cref="Core.Transform.LocalPosition"/> moves the anchored position by the same amount, and for an
/// element anchored at its parent's pivot the two are equal. The z of the local position is left alone.
/// A new element, loaded from a file or copied from a template, takes its place from its anchored
/// position when it is first laid out, so place copies through <see cref="AnchoredPosition"/>.
/// </para>
/// </summary>
public sealed class RectTransform : Core.Transform
{
    [Designer]
    private Vector2 anchorMin = new(0.5f, 0.5f);

    [Designer]
    private Vector2 anchorMax = new(0.5f, 0.5f);

    [Designer]
    private Vector2 pivot = new(0.5f, 0.5f);

    [Designer]
    private Vector2 anchoredPosition;

    [Designer]
    private Vector2 sizeDelta = new(100, 100);

    // The anchored position is the truth; the base local position is kept in step with it. These
    // remember the last step, so a local position written directly (a tween, SetParent) is noticed
    // and carried back into the anchored position. Copies start unsynced and take their anchored position.
    private bool synced;
    private Vector2 syncedLocal;
    private Vector2 syncedReference;
    private Vector2 drivenSize;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => ChangeLayout(() => anchorMin = value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => ChangeLayout(() => anchorMax = value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => ChangeLayout(() => pivot = value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncPath();
            return anchoredPosition;
        }

        set
        {
            SyncPath();
            anchoredPosition = value;
            Sync();
        }
    }

    /// <summary>The size minus the span of the anchors; with anchors at one point it is the size.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => ChangeLayout(() => sizeDelta = value);
    }

    /// <summary>The width and height of the rectangle, in its own units.</summary>
    public Vector2 Size => SizeIn(ParentSize());

    /// <summary>The rectangle in the element's own space, measured from its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-size * pivot, size);
        }
    }

    /// <summary>True for the rectangle of a top-level canvas, which the canvas places and sizes to the screen.</summary>
    internal bool IsDrivenByCanvas { get; private set; }

    /// <summary>
    /// Where the rectangle lies on the screen, or null when the element is not under a top-level
    /// canvas (a template, or an element outside any canvas).
    /// </summary>
    public ScreenQuad? GetScreenQuad()
    {
        var canvas = GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas?.Transform is not RectTransform { IsDrivenByCanvas: true })
        {
            return null;
        }

        SyncPath();
        return QuadOf(Rect);
    }

    /// <summary>Where a rectangle given in this element's own space lies on the screen; the layout must be current.</summary>
    internal ScreenQuad QuadOf(Rect rect) => QuadOf(rect, LocalToWorldMatrix);

    /// <summary>Where a rectangle lies on the screen, given the matrix from its space to the world (screen pixels under a top-level canvas).</summary>
    internal static ScreenQuad QuadOf(Rect rect, in Matrix4x4 m)
    {
        var center = Vector3.Transform(new Vector3(rect.Center, 0), m);
        var axisX = Vector3.TransformNormal(new Vector3(rect.Width, 0, 0), m);
        var axisY = Vector3.TransformNormal(new Vector3(0, rect.Height, 0), m);
        var width = new Vector2(axisX.X, axisX.Y).Length();
        var height = new Vector2(axisY.X, axisY.Y).Length();
        var rotation = width > 1e-6f
            ? MathF.Atan2(axisX.Y, axisX.X) * Core.Rotations.Rad2Deg
            : (MathF.Atan2(axisY.Y, axisY.X) * Core.Rotations.Rad2Deg) - 90f;
        return new ScreenQuad(new Vector2(center.X, center.Y), new Vector2(width, height), rotation);
    }

    /// <summary>Lets a top-level canvas place this rectangle over <paramref name="area"/>, in screen pixels; its own anchors, size and anchored position wait unused.</summary>
    internal void DriveAsCanvas(Rect area, float scaleFactor)
    {
        IsDrivenByCanvas = true;
        drivenSize = area.Size / scaleFactor;
        var position = new Vector3(area.Min + (area.Size * pivot), 0);
        if (Position != position)
        {
            Position = position;
        }

        if (Rotation != Quaternion.Identity)
        {
            Rotation = Quaternion.Identity;
        }

        var parentScale = Parent?.LossyScale ?? Vector3.One;
        var scale = new Vector3(scaleFactor / NonZero(parentScale.X), scaleFactor / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        if (LocalScale != scale)
        {
            LocalScale = scale;
        }

        synced = true;
        syncedLocal = Xy(LocalPosition);
        syncedReference = Vector2.Zero;
    }

    /// <summary>Hands the rectangle back to its anchors when its canvas is no longer a top-level one.</summary>
    internal void ReleaseFromCanvas()
    {
        if (IsDrivenByCanvas)
        {
            IsDrivenByCanvas = false;
            synced = false;
        }
    }

    /// <summary>Brings the local positions of this element and every element below it in step with their anchored positions.</summary>
    internal void SyncTree()
    {
        var parentSize = ParentSize();
        SyncTree(this, parentSize, (Parent as RectTransform)?.pivot ?? Vector2.Zero);
    }

    private static void SyncTree(Core.Transform transform, Vector2 parentSize, Vector2 parentPivot)
    {
        var size = Vector2.Zero;
        var ownPivot = Vector2.Zero;
        if (transform is RectTransform rect)
        {
            rect.Sync(parentSize, parentPivot);
            size = rect.SizeIn(parentSize);
            ownPivot = rect.pivot;
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            SyncTree(child, size, ownPivot);
        }
    }

    private void ChangeLayout(Action change)
    {
        SyncPath();
        change();
        SyncTree();
    }

    /// <summary>Syncs the ancestors from the top down, then this element, so its world position is current.</summary>
    private void SyncPath()
    {
        if (Parent is RectTransform parent)
        {
            parent.SyncPath();
        }

        Sync();
    }

    private void Sync() => Sync(ParentSize(), (Parent as RectTransform)?.pivot ?? Vector2.Zero);

    private void Sync(Vector2 parentSize, Vector2 parentPivot)
    {
        if (IsDrivenByCanvas)
        {
            return;
        }

        var reference = AnchorReference(parentSize, parentPivot);
        var local = LocalPosition;
        var xy = Xy(local);
        if (synced && xy != syncedLocal)
        {
            anchoredPosition = xy - syncedReference;
        }

        var wanted = reference + anchoredPosition;
        if (wanted != xy)
        {
            LocalPosition = new Vector3(wanted, local.Z);
        }

        synced = true;
        syncedLocal = wanted;
        syncedReference = reference;
    }

    private Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot)
    {
        var parentMin = -parentSize * parentPivot;
        var low = parentMin + (parentSize * anchorMin);
        var high = parentMin + (parentSize * anchorMax);
        return Vector2.Lerp(low, high, pivot);
    }

    internal Vector2 SizeIn(Vector2 parentSize) => IsDrivenByCanvas ? drivenSize : (parentSize * (anchorMax - anchorMin)) + sizeDelta;

    private Vector2 ParentSize() => Parent is RectTransform parent ? parent.Size : Vector2.Zero;

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private static float NonZero(float value) => value == 0 ? 1 : value;
}
