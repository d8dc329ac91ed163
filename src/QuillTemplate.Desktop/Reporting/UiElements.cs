using System.Numerics;
using System.Text.Json.Nodes;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Desktop.Reporting;

/// <summary>
/// The report's <c>ui</c>: every button, toggle, drop-down, slider, text and image under a canvas that is
/// drawn this frame (active, not fully transparent), in drawing order, each once. A control counts
/// as visible when it or anything below it is drawn.
/// </summary>
internal static class UiElements
{
    public static List<UiElement> Collect(Runtime runtime, PlayArea area)
    {
        var items = new List<UIDrawItem>();
        UIDrawList.Collect(runtime, items);
        var found = new List<UiElement>();
        var seen = new HashSet<GameObject>();
        foreach (var item in items)
        {
            if (item.Kind == UIDrawKind.Particle)
            {
                continue;
            }

            // The control the drawn graphic belongs to comes first, so a button is listed before its label.
            if (ControlAbove(item.Source.GameObject) is { } control && seen.Add(control.GameObject))
            {
                found.Add(Element(control.GameObject, KindOf(control), 0, area));
            }

            var gameObject = item.Source.GameObject;
            if (seen.Add(gameObject))
            {
                found.Add(Element(gameObject, item.Kind == UIDrawKind.Text ? "text" : "image", item.Kind == UIDrawKind.Text ? item.FontSize : 0, area));
            }
        }

        return found;
    }

    public static JsonArray ToJson(IEnumerable<UiElement> elements) => new([.. elements.Select(e => new JsonObject
    {
        ["path"] = e.Path,
        ["rect"] = new JsonArray(Round(e.X), Round(e.Y), Round(e.Width), Round(e.Height)),
    })]);

    private static Selectable? ControlAbove(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null && t.GameObject.GetComponent<Selectable>() is null)
            {
                return null;
            }

            if (t.GameObject.GetComponent<Selectable>() is { } selectable)
            {
                return selectable;
            }
        }

        return null;
    }

    private static string KindOf(Selectable control) => control switch
    {
        Toggle => "toggle",
        Dropdown => "dropdown",
        Slider => "slider",
        _ => "button",
    };

    private static UiElement Element(GameObject gameObject, string kind, float fontSize, PlayArea area)
    {
        var (min, max) = Bounds(gameObject);
        var topLeft = area.ToWindow(new Vector2(min.X, max.Y));
        return new UiElement(PathFromCanvas(gameObject.Transform), kind, topLeft.X, topLeft.Y, max.X - min.X, max.Y - min.Y, fontSize, gameObject);
    }

    /// <summary>The corners of the element's (possibly turned) rectangle, as the box that holds them, in screen pixels.</summary>
    private static (Vector2 Min, Vector2 Max) Bounds(GameObject gameObject)
    {
        if ((gameObject.Transform as RectTransform)?.GetScreenQuad() is not { } quad)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        var half = (quad.AxisX * quad.Size.X / 2, quad.AxisY * quad.Size.Y / 2);
        var corners = new[] { quad.Center + half.Item1 + half.Item2, quad.Center + half.Item1 - half.Item2, quad.Center - half.Item1 + half.Item2, quad.Center - half.Item1 - half.Item2 };
        return (corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
    }

    /// <summary>The names from the top-level canvas down, as click targets name elements.</summary>
    private static string PathFromCanvas(Transform transform)
    {
        var names = new List<string>();
        var kept = 0;
        for (var t = transform; t is not null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                kept = names.Count;
            }
        }

        names.RemoveRange(kept, names.Count - kept);
        names.Reverse();
        return string.Join('/', names);
    }

    private static double Round(float value) => Math.Round(value, 1);
}
