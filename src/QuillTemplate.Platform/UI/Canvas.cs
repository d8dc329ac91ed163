using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// The root of a piece of user interface, drawn over the 3D view. A top-level canvas (one with no
/// canvas above it) covers the view (the screen, or the wider picture around it: see
/// <see cref="Core.Runtime.View"/>): it is laid out on the reference resolution and scaled to the
/// view, matching the width, the height or a blend of both (<see cref="MatchWidthOrHeight"/> from
/// 0 = width to 1 = height, blended on a logarithmic scale). Its rectangle's world position is in
/// screen pixels, so the world position of any element under it is its pivot's place on the screen.
/// <para>
/// Canvases are drawn from the lowest <see cref="SortOrder"/> to the highest, ties in hierarchy order,
/// and take pointer events in the reverse order; inside a canvas, later elements in hierarchy order
/// are drawn over earlier ones. A canvas below another canvas is drawn and hit-tested as its own
/// layer, by its own sort order, but sized like any element and scaled like its top-level canvas.
/// </para>
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The highest sort order; the open list of a drop-down is drawn at it, over everything.</summary>
    public const int MaxSortOrder = 32767;

    [Designer]
    private int sortOrder;

    [Designer]
    private Vector2 referenceResolution = new(1242, 2208);

    [Designer]
    private float matchWidthOrHeight;

    public int SortOrder
    {
        get => sortOrder;
        set => sortOrder = value;
    }

    /// <summary>The screen size the layout was designed for.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = value;
    }

    /// <summary>0 scales by the width, 1 by the height, values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The canvas's rectangle; null when the object was made without one (which is reported).</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The top-level canvas this canvas belongs to (itself when it is one).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { } above)
                {
                    root = above;
                }
            }

            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit at the current view size.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            return ScaleFor(Core.Runtime.Current.View.Size, root.referenceResolution, root.matchWidthOrHeight);
        }
    }

    /// <summary>
    /// Screen pixels per canvas unit for a screen of <paramref name="screen"/> pixels and a layout made
    /// for <paramref name="reference"/>: the width ratio and the height ratio blended by
    /// <paramref name="match"/> on a logarithmic scale, so a screen twice as wide and half as high
    /// with a match of 0.5 keeps the scale 1.
    /// </summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * Math.Clamp(match, 0f, 1f)));
    }

    protected override void Awake()
    {
        if (RectTransform is null)
        {
            Log.Error($"The canvas on '{Transform.GetPath()}' needs a rectangle transform (a \"rect\" in its scene file); it draws nothing.");
        }
    }

    protected override void OnEnable()
    {
        if (RectTransform is null)
        {
            return;
        }

        Runtime?.Events.AddCanvas(this);
        if (Runtime is { } runtime)
        {
            Layout(runtime.View);
        }
    }

    protected override void OnDisable() => Runtime?.Events.RemoveCanvas(this);

    /// <summary>Places a top-level canvas over <paramref name="view"/> and brings the elements under it in step with their anchors.</summary>
    internal void Layout(Rect view)
    {
        if (RectTransform is not { } rect)
        {
            return;
        }

        if (IsRootCanvas)
        {
            rect.DriveAsCanvas(view, ScaleFor(view.Size, referenceResolution, matchWidthOrHeight));
        }
        else
        {
            rect.ReleaseFromCanvas();
        }

        rect.SyncTree();
    }
}
