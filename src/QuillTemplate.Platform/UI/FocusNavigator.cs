using System.Numerics;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// The keyboard focus of one runtime's user interface: the widget that keys act on, moved by
/// direction keys to the nearest widget that way, by Tab in reading order (rows from the top, each
/// from the left), and asked for "back". The focus reaches exactly the widgets the pointer could
/// press: active, interactable, drawn, and the topmost element at the widget's centre is the widget
/// or a part of it, so the widgets of a screen that another covers are out of reach. A press of the
/// mouse or a finger (pointer ids from 0) takes the focus away; presses a host makes for keys
/// (negative ids) do not. The host calls it between frames, on the main thread.
/// </summary>
internal sealed class FocusNavigator(EventSystem events)
{
    /// <summary>How much a step sideways counts against a widget, beside a step in the direction asked.</summary>
    private const float AcrossWeight = 2f;

    private readonly List<Selectable> all = [];
    private readonly List<Selectable> reachable = [];
    private readonly List<(Selectable Widget, Vector2 Center, float Height)> placed = [];
    private Selectable? selected;
    private Dropdown? listOwner;

    /// <summary>The focused widget while the focus can reach it, else null (its screen closed or covered).</summary>
    public Selectable? Current
    {
        get
        {
            // A drop-down's list closes when an option is chosen; the focus goes back to the drop-down.
            if (selected is { GameObject.IsDestroyed: true } && listOwner is { GameObject.IsDestroyed: false } owner)
            {
                selected = owner;
                listOwner = null;
            }

            return selected is not null && IsReachable(selected) ? selected : null;
        }
    }

    /// <summary>Puts the focus on <paramref name="widget"/>, or takes it away with null.</summary>
    public void Select(Selectable? widget)
    {
        selected = widget;
        listOwner = widget is null ? null : OpenListOwning(widget) ?? listOwner;
    }

    public void Clear() => Select(null);

    /// <summary>
    /// Moves the focus one widget in <paramref name="direction"/>; a focused slider steps its value
    /// left and right instead. With nothing focused it goes to <paramref name="start"/> when the focus
    /// can reach it, else to the first widget in reading order. False when no widget is in reach.
    /// </summary>
    public bool Move(MoveDirection direction, GameObject? start)
    {
        events.Layout();
        if (Current is not { } current)
        {
            return SelectDefault(start);
        }

        if (current.Move(direction))
        {
            return true;
        }

        var from = Quad(current)!.Value.Center;
        var way = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var widget in Reachable())
        {
            var offset = Quad(widget)!.Value.Center - from;
            var along = Vector2.Dot(offset, way);
            if (widget == current || along <= 0.5f)
            {
                continue;
            }

            var score = along + (AcrossWeight * MathF.Abs((offset.X * way.Y) - (offset.Y * way.X)));
            if (score < bestScore)
            {
                best = widget;
                bestScore = score;
            }
        }

        if (best is not null)
        {
            Select(best);
        }

        return true;
    }

    /// <summary>
    /// Moves the focus to the next widget in reading order, or the one before with
    /// <paramref name="backwards"/>, round from the last to the first; with nothing focused it goes to
    /// <paramref name="start"/> as <see cref="Move"/> does. False when no widget is in reach.
    /// </summary>
    public bool Tab(bool backwards, GameObject? start)
    {
        events.Layout();
        if (Current is not { } current)
        {
            return SelectDefault(start);
        }

        Reachable();
        var at = reachable.IndexOf(current);
        Select(reachable[(at + (backwards ? reachable.Count - 1 : 1)) % reachable.Count]);
        return true;
    }

    /// <summary>
    /// "Back": closes an open drop-down list, or calls the first <see cref="ICancelHandler"/> on the
    /// focused widget or its ancestors, or else in the topmost layer the focus can reach. False when
    /// none takes it, for the host to do its own (such as pausing).
    /// </summary>
    public bool Cancel()
    {
        events.Layout();
        var order = Reachable();
        var current = Current;
        if (TopLayer(order) is not { } top)
        {
            return false;
        }

        foreach (var widget in all)
        {
            if (widget is Dropdown { ListObject: { } list } dropdown && list == top.GameObject)
            {
                dropdown.Hide();
                Select(dropdown);
                return true;
            }
        }

        for (var t = current?.Transform; t is not null; t = t.Parent)
        {
            if (CancelHandlerOn(t.GameObject) is { } handler)
            {
                handler.OnCancel();
                return true;
            }
        }

        foreach (var handler in top.GameObject.GetComponentsInChildren<ICancelHandler>())
        {
            if (handler is Behaviour { IsActiveAndEnabled: true })
            {
                handler.OnCancel();
                return true;
            }
        }

        return false;
    }

    /// <summary>Every widget the focus can reach now, in reading order: rows from the top of the screen, each from the left. The list is reused by the next call.</summary>
    public IReadOnlyList<Selectable> Reachable()
    {
        all.Clear();
        foreach (var canvas in events.OrderedCanvases())
        {
            if (canvas.IsRootCanvas)
            {
                CollectWidgets(canvas.Transform);
            }
        }

        placed.Clear();
        foreach (var widget in all)
        {
            if (IsReachable(widget))
            {
                var quad = Quad(widget)!.Value;
                placed.Add((widget, quad.Center, quad.Size.Y));
            }
        }

        // Top to bottom; a widget joins the row above while its centre lies within half a height of the row's first.
        placed.Sort((a, b) => b.Center.Y.CompareTo(a.Center.Y));
        reachable.Clear();
        var rowStart = 0;
        for (var i = 0; i <= placed.Count; i++)
        {
            if (i < placed.Count && i > rowStart && placed[rowStart].Center.Y - placed[i].Center.Y <= Math.Min(placed[rowStart].Height, placed[i].Height) * 0.5f)
            {
                continue;
            }

            if (i > rowStart)
            {
                var row = placed.GetRange(rowStart, i - rowStart);
                row.Sort((a, b) => a.Center.X.CompareTo(b.Center.X));
                reachable.AddRange(row.Select(r => r.Widget));
            }

            rowStart = i;
        }

        return reachable;
    }

    /// <summary>Whether the focus can reach <paramref name="widget"/> now (see the class).</summary>
    public bool IsReachable(Selectable widget)
    {
        if (widget is not { IsActiveAndEnabled: true, Interactable: true } || widget.GameObject.IsDestroyed || Quad(widget) is not { Size: { X: > 0, Y: > 0 } } quad)
        {
            return false;
        }

        if (widget.TargetGraphic is { } graphic && (!graphic.IsActiveAndEnabled || graphic.DrawColor.A <= 0))
        {
            return false;
        }

        return events.Raycast(quad.Center)?.Transform.IsChildOf(widget.Transform) == true;
    }

    private static ScreenQuad? Quad(Selectable widget) => (widget.Transform as RectTransform)?.GetScreenQuad();

    private static ICancelHandler? CancelHandlerOn(GameObject gameObject)
    {
        foreach (var component in gameObject.Components)
        {
            if (component is ICancelHandler handler and Behaviour { IsActiveAndEnabled: true })
            {
                return handler;
            }
        }

        return null;
    }

    private bool SelectDefault(GameObject? start)
    {
        var order = Reachable();
        var chosen = start?.GetComponent<Selectable>() is { } widget && IsReachable(widget) ? widget : null;
        foreach (var candidate in all)
        {
            // An open drop-down list starts at its chosen option.
            if (chosen is null && candidate is Dropdown { ListObject: { } list } dropdown && order.FirstOrDefault(w => w.GameObject.Name == $"Item {dropdown.Value}" && w.Transform.IsChildOf(list.Transform)) is { } item)
            {
                chosen = item;
            }
        }

        Select(chosen ?? (order.Count > 0 ? order[0] : null));
        return selected is not null;
    }

    /// <summary>The root canvas drawn last among those that hold a widget in reach.</summary>
    private Canvas? TopLayer(IReadOnlyList<Selectable> order)
    {
        Canvas? top = null;
        var topIndex = -1;
        var canvases = events.OrderedCanvases();
        foreach (var widget in order)
        {
            if (widget.GetComponentInParent<Canvas>()?.RootCanvas is { } canvas)
            {
                var index = IndexOf(canvases, canvas);
                if (index > topIndex)
                {
                    top = canvas;
                    topIndex = index;
                }
            }
        }

        return top;
    }

    private static int IndexOf(IReadOnlyList<Canvas> canvases, Canvas canvas)
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i] == canvas)
            {
                return i;
            }
        }

        return -1;
    }

    private Dropdown? OpenListOwning(Selectable widget)
    {
        foreach (var candidate in all)
        {
            if (candidate is Dropdown { ListObject: { } list } dropdown && widget.Transform.IsChildOf(list.Transform))
            {
                return dropdown;
            }
        }

        return null;
    }

    private void CollectWidgets(Transform transform)
    {
        if (!transform.GameObject.ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in transform.GameObject.Components)
        {
            if (component is Selectable widget)
            {
                all.Add(widget);
            }
        }

        foreach (var child in transform.Children)
        {
            CollectWidgets(child);
        }
    }
}
