using System.Numerics;
using QuillTemplate.Platform.Animation;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// What a host draws for the user interface each frame: every canvas layer from the lowest sort
/// order to the highest, and inside a layer every active element in hierarchy order, so later
/// items are drawn over earlier ones. Fully transparent items and empty texts are left out.
/// </summary>
public static class UIDrawList
{
    /// <summary>Lays out the canvases of the running runtime and appends their items to <paramref name="items"/> in drawing order.</summary>
    public static void Collect(List<UIDrawItem> items) => Collect(Runtime.Current, items);

    /// <summary>Lays out the canvases of <paramref name="runtime"/> and appends their items to <paramref name="items"/> in drawing order.</summary>
    public static void Collect(Runtime runtime, List<UIDrawItem> items)
    {
        var events = runtime.Events;
        events.Layout();
        foreach (var canvas in events.OrderedCanvases())
        {
            Collect(canvas.Transform, canvas, items);
        }
    }

    private static void Collect(Transform transform, Canvas canvas, List<UIDrawItem> items)
    {
        var gameObject = transform.GameObject;
        if (!gameObject.ActiveInHierarchy || (gameObject.GetComponent<Canvas>() is { } other && other != canvas))
        {
            return;
        }

        foreach (var component in gameObject.Components)
        {
            if (component is Graphic { IsActiveAndEnabled: true, RectTransform: { } rect } graphic)
            {
                Add(graphic, rect, canvas, items);
            }
            else if (component is ParticleSystem { IsActiveAndEnabled: true, Particles.Count: > 0 } particles)
            {
                Add(particles, canvas, items);
            }
        }

        foreach (var child in transform.Children)
        {
            Collect(child, canvas, items);
        }
    }

    private static void Add(Graphic graphic, RectTransform rect, Canvas canvas, List<UIDrawItem> items)
    {
        var color = graphic.DrawColor;
        if (color.A <= 0)
        {
            return;
        }

        var quad = rect.QuadOf(rect.Rect);
        switch (graphic)
        {
            case Image image:
                items.Add(new UIDrawItem(UIDrawKind.Image, canvas, image, quad, color, image.Sprite));
                break;
            case Text text when text.Value.Length > 0:
                items.Add(new UIDrawItem(UIDrawKind.Text, canvas, text, quad, color, Text: text.Value, FontSize: text.FontSize * MathF.Abs(rect.LossyScale.Y), Alignment: text.Alignment));
                break;
        }
    }

    private static void Add(ParticleSystem system, Canvas canvas, List<UIDrawItem> items)
    {
        var transform = system.Transform;
        var alpha = CanvasGroup.AlphaAt(transform);
        var scale = transform.LossyScale;
        var axis = transform.TransformDirection(Vector3.UnitX);
        var turn = MathF.Atan2(axis.Y, axis.X) * Rotations.Rad2Deg;
        foreach (var particle in system.Particles)
        {
            var color = system.ColorOf(particle);
            color = color with { A = color.A * alpha };
            if (color.A <= 0)
            {
                continue;
            }

            var center = transform.TransformPoint(particle.Position);
            var quad = new ScreenQuad(new Vector2(center.X, center.Y), particle.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)), particle.Rotation + turn);
            items.Add(new UIDrawItem(UIDrawKind.Particle, canvas, system, quad, color));
        }
    }
}
