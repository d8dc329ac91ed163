using System.Numerics;
using QuillTemplate.Platform.Animation;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// What a host draws for the user interface each frame: every canvas layer from the lowest sort
/// order to the highest, and inside a layer every active element in hierarchy order, so later
/// items are drawn over earlier ones, and last the <see cref="FocusRing"/> of the widget with the
/// keyboard focus, if the layer holds it. Fully transparent items and empty texts are left out.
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
        var focused = events.Focus.Current;
        var focusedCanvas = focused?.GetComponentInParent<Canvas>();
        var canvases = events.OrderedCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.RectTransform is { } rect)
            {
                var above = rect.Parent is { } parent ? CanvasGroup.AlphaAt(parent) : 1f;
                Collect(rect, canvas, items, rect.LocalToWorldMatrix, rect.Size, above);
            }

            if (canvas == focusedCanvas && (focused!.Transform as RectTransform)?.GetScreenQuad() is { } quad)
            {
                FocusRing.Add(items, canvas, focused, quad, canvas.ScaleFactor);
            }
        }
    }

    // The world matrix, size and group alpha are carried down the walk, so no element climbs its ancestors.
    private static void Collect(Transform transform, Canvas canvas, List<UIDrawItem> items, Matrix4x4 world, Vector2 size, float groupAlpha)
    {
        var gameObject = transform.GameObject;
        if (!gameObject.ActiveInHierarchy || (gameObject.GetComponent<Canvas>() is { } other && other != canvas))
        {
            return;
        }

        if (gameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
        {
            groupAlpha *= group.Alpha;
        }

        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Graphic { IsActiveAndEnabled: true } graphic && transform is RectTransform rect)
            {
                Add(graphic, new Rect(-size * rect.Pivot, size), canvas, items, world, groupAlpha);
            }
            else if (component is ParticleSystem { IsActiveAndEnabled: true, Particles.Count: > 0 } particles)
            {
                Add(particles, canvas, items, world, groupAlpha);
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var local = Matrix4x4.CreateScale(child.LocalScale) * Matrix4x4.CreateFromQuaternion(child.LocalRotation) * Matrix4x4.CreateTranslation(child.LocalPosition);
            var childSize = child is RectTransform childRect ? childRect.SizeIn(size) : Vector2.Zero;
            Collect(child, canvas, items, local * world, childSize, groupAlpha);
        }
    }

    private static void Add(Graphic graphic, Rect rect, Canvas canvas, List<UIDrawItem> items, in Matrix4x4 world, float groupAlpha)
    {
        var color = graphic.ColorWith(groupAlpha);
        if (color.A <= 0)
        {
            return;
        }

        var quad = RectTransform.QuadOf(rect, world);
        switch (graphic)
        {
            case Image image:
                items.Add(new UIDrawItem(UIDrawKind.Image, canvas, image, quad, color, image.Sprite));
                break;
            case Text text when text.Value.Length > 0:
                var lineScale = new Vector2(world.M21, world.M22).Length();
                var (outlineColor, outlineWidth) = text.GetComponent<Outline>() is { IsActiveAndEnabled: true } outline
                    ? (outline.EffectColor with { A = outline.EffectColor.A * color.A }, outline.EffectDistance * lineScale)
                    : (default, 0f);
                items.Add(new UIDrawItem(
                    UIDrawKind.Text,
                    canvas,
                    text,
                    quad,
                    color,
                    Text: text.Value,
                    FontSize: Math.Max(0f, text.FontSize) * lineScale,
                    Alignment: text.Alignment,
                    OutlineColor: outlineColor,
                    OutlineWidth: outlineColor.A > 0 ? outlineWidth : 0));
                break;
        }
    }

    private static void Add(ParticleSystem system, Canvas canvas, List<UIDrawItem> items, in Matrix4x4 world, float groupAlpha)
    {
        var scale = new Vector2(new Vector2(world.M11, world.M12).Length(), new Vector2(world.M21, world.M22).Length());
        var turn = MathF.Atan2(world.M12, world.M11) * Rotations.Rad2Deg;
        var particles = system.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var particle = particles[i];
            var color = system.ColorOf(particle);
            color = color with { A = color.A * groupAlpha };
            if (color.A <= 0)
            {
                continue;
            }

            var center = Vector3.Transform(particle.Position, world);
            var quad = new ScreenQuad(new Vector2(center.X, center.Y), particle.Size * scale, particle.Rotation + turn);
            items.Add(new UIDrawItem(UIDrawKind.Particle, canvas, system, quad, color));
        }
    }
}
