using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// Turns the frame's pointer samples into user-interface events, in the input phase of the frame.
/// A press goes to the topmost graphic under the pointer that is a raycast target (canvases by sort
/// order, then hierarchy order inside a canvas); the events then look for their receivers from that
/// element upwards (see the handler interfaces, and <see cref="Selectable.TakesDrags"/>). A press
/// that moves more than <see cref="DragThreshold"/> pixels from where it went down (any distance,
/// for a widget that takes drags) becomes a drag and is no longer a click; a press and release without that is a click when it ends on the same receiver. Inactive
/// objects and disabled components take no events. Every top-level canvas is laid out here first,
/// so the hit tests see the current screen size and anchored positions. It also holds the keyboard
/// focus (<see cref="Focus"/>), which a press of the mouse or a finger takes away.
/// </summary>
internal sealed class EventSystem
{
    /// <summary>The distance in pixels a press must move, beyond which it becomes a drag.</summary>
    public const float DefaultDragThreshold = 10f;

    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> ordered = [];
    private readonly List<Graphic> graphics = [];
    private readonly Dictionary<int, PointerState> pointers = [];
    private Comparison<Canvas>? byDrawingOrder;

    public EventSystem(Runtime runtime)
    {
        Runtime = runtime;
        Focus = new FocusNavigator(this);
    }

    internal Runtime Runtime { get; }

    /// <summary>The keyboard focus and its navigation.</summary>
    public FocusNavigator Focus { get; }

    public float DragThreshold { get; set; } = DefaultDragThreshold;

    public void Process(IReadOnlyList<PointerSample> samples)
    {
        Layout();
        for (var i = 0; i < samples.Count; i++)
        {
            var sample = samples[i];
            Handle(sample);
        }
    }

    /// <summary>Places every top-level canvas over the view and brings its elements in step with their anchors.</summary>
    public void Layout()
    {
        // A canvas moved under another one stops covering the screen before its new top-level canvas lays it out.
        for (var i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].IsRootCanvas)
            {
                canvases[i].RectTransform?.ReleaseFromCanvas();
            }
        }

        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsRootCanvas)
            {
                canvases[i].Layout(Runtime.View);
            }
        }
    }

    /// <summary>The active canvases in drawing order: by sort order, ties in hierarchy order. The list is reused by the next call.</summary>
    public IReadOnlyList<Canvas> OrderedCanvases()
    {
        ordered.Clear();
        ordered.AddRange(canvases);
        ordered.Sort(byDrawingOrder ??= CompareCanvases);
        return ordered;
    }

    /// <summary>The topmost raycast target under <paramref name="screenPoint"/>, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var order = OrderedCanvases();
        for (var c = order.Count - 1; c >= 0; c--)
        {
            graphics.Clear();
            CollectGraphics(order[c].Transform, order[c], graphics);
            for (var i = graphics.Count - 1; i >= 0; i--)
            {
                if (graphics[i] is { RaycastTarget: true, RectTransform: { } rect } graphic && rect.QuadOf(rect.Rect).Contains(screenPoint))
                {
                    return graphic;
                }
            }
        }

        return null;
    }

    /// <summary>The active graphics of one canvas layer in hierarchy order, leaving out the layers of canvases below it.</summary>
    internal static void CollectGraphics(Transform transform, Canvas owner, List<Graphic> into)
    {
        var gameObject = transform.GameObject;
        if (!gameObject.ActiveInHierarchy || (gameObject.GetComponent<Canvas>() is { } canvas && canvas != owner))
        {
            return;
        }

        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Graphic { IsActiveAndEnabled: true } graphic)
            {
                into.Add(graphic);
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            CollectGraphics(child, owner, into);
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    private void Handle(PointerSample sample)
    {
        if (!pointers.TryGetValue(sample.PointerId, out var state))
        {
            state = new PointerState(sample.PointerId);
            pointers[sample.PointerId] = state;
        }

        if (sample.Pressed)
        {
            if (state.IsDown)
            {
                Move(state, sample.Position);
            }
            else
            {
                Press(state, sample.Position);
            }
        }
        else if (state.IsDown)
        {
            Move(state, sample.Position);
            Release(state, sample.Position);
        }
    }

    private void Press(PointerState state, Vector2 position)
    {
        var data = state.Data;
        if (data.PointerId >= 0)
        {
            Focus.Clear();
        }

        state.IsDown = true;
        state.EligibleForClick = true;
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.IsDragging = false;
        var hit = Raycast(position)?.GameObject;
        data.HitObject = hit;
        data.PointerDrag = FindDragReceiver(hit);
        var press = FindReceiver<IPointerDownHandler>(hit);
        data.PointerPress = press ?? FindReceiver<IPointerClickHandler>(hit);
        if (press is not null)
        {
            Execute<IPointerDownHandler>(press, data, static (h, d) => h.OnPointerDown(d));
        }
    }

    private void Move(PointerState state, Vector2 position)
    {
        var data = state.Data;
        if (position == data.Position)
        {
            return;
        }

        data.Delta = position - data.Position;
        data.Position = position;
        if (Live(data.PointerDrag) is not { } drag)
        {
            return;
        }

        // A widget that follows drags (a slider) follows from the first pixel.
        var threshold = IsDragWidget(drag) ? 0 : DragThreshold;
        if (!data.IsDragging && Vector2.Distance(position, data.PressPosition) > threshold)
        {
            data.IsDragging = true;
            state.EligibleForClick = false;
            Execute<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d));
            Execute<Selectable>(drag, data, static (s, d) => s.BeginDrag(d));
            if (Live(data.PointerPress) is { } press && press != drag)
            {
                // The press became a drag of something else: it ends here for the receiver of the press.
                Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
            }
        }

        if (data.IsDragging)
        {
            Execute<IDragHandler>(drag, data, static (h, d) => h.OnDrag(d));
            Execute<Selectable>(drag, data, static (s, d) => s.Drag(d));
        }
    }

    private void Release(PointerState state, Vector2 position)
    {
        var data = state.Data;
        data.Position = position;
        var hit = Raycast(position)?.GameObject;
        data.HitObject = hit;
        if (Live(data.PointerPress) is { } press)
        {
            Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
            if (state.EligibleForClick && FindReceiver<IPointerClickHandler>(hit) == press)
            {
                Execute<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d));
            }
        }

        if (data.IsDragging && Live(data.PointerDrag) is { } drag)
        {
            Execute<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
            Execute<Selectable>(drag, data, static (s, d) => s.EndDrag(d));
        }

        state.IsDown = false;
        data.IsDragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
    }

    private static GameObject? FindReceiver<T>(GameObject? start)
        where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (component is T && Receives(component))
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private static GameObject? FindDragReceiver(GameObject? start)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (component is IBeginDragHandler or IDragHandler or IEndDragHandler or Selectable { ReceivesDrags: true } && Receives(component))
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private static bool IsDragWidget(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable { ReceivesDrags: true })
            {
                return true;
            }
        }

        return false;
    }

    private static void Execute<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T receiver && Receives(components[i]))
            {
                try
                {
                    call(receiver, data);
                }
                catch (Exception e)
                {
                    Log.Error($"{components[i]}: {e}");
                }
            }
        }
    }

    private static bool Receives(Component component) =>
        component is Behaviour behaviour ? behaviour.IsActiveAndEnabled : component.GameObject is { ActiveInHierarchy: true, IsDestroyed: false };

    private static GameObject? Live(GameObject? gameObject) => gameObject is { IsDestroyed: false, ActiveInHierarchy: true } ? gameObject : null;

    private int CompareCanvases(Canvas a, Canvas b)
    {
        var bySort = a.SortOrder.CompareTo(b.SortOrder);
        return bySort != 0 ? bySort : CompareHierarchy(a.Transform, b.Transform);
    }

    /// <summary>Orders two transforms as a walk of the hierarchy meets them: roots in order, a parent before its children, siblings in order.</summary>
    private int CompareHierarchy(Transform a, Transform b)
    {
        if (a == b)
        {
            return 0;
        }

        var depthA = Depth(a);
        var depthB = Depth(b);
        var x = a;
        var y = b;
        while (depthA > depthB)
        {
            x = x.Parent!;
            depthA--;
        }

        while (depthB > depthA)
        {
            y = y.Parent!;
            depthB--;
        }

        if (x == y)
        {
            // One lies below the other: the ancestor comes first.
            return Depth(a) < Depth(b) ? -1 : 1;
        }

        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }

        return x.Parent is null
            ? IndexOfRoot(x).CompareTo(IndexOfRoot(y))
            : x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private int IndexOfRoot(Transform root)
    {
        var roots = Runtime.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i] == root.GameObject)
            {
                return i;
            }
        }

        return int.MaxValue;
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    private sealed class PointerState(int pointerId)
    {
        public PointerEventData Data { get; } = new(pointerId);

        public bool IsDown { get; set; }

        public bool EligibleForClick { get; set; }
    }
}
