using System.Numerics;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// The ring drawn around the widget that has the keyboard focus, just outside its edges and over
/// everything else of its canvas layer: a light band and a dark band around it. One of the two
/// stands out against any colour, the widget's own and the one around it alike, so the focus shows
/// on every screen without a colour chosen per screen.
/// </summary>
public static class FocusRing
{
    /// <summary>The inner band's colour.</summary>
    public static readonly Color Light = Color.White;

    /// <summary>The outer band's colour.</summary>
    public static readonly Color Dark = new(0.06f, 0.08f, 0.17f);

    /// <summary>The space between the widget's edge and the light band, in canvas units.</summary>
    public const float Gap = 4;

    /// <summary>The light band's width, in canvas units.</summary>
    public const float LightWidth = 7;

    /// <summary>The dark band's width, in canvas units.</summary>
    public const float DarkWidth = 6;

    /// <summary>Appends the ring's items around <paramref name="widget"/>, in pixels <paramref name="scale"/> to the canvas unit.</summary>
    internal static void Add(List<UIDrawItem> items, Canvas canvas, Selectable widget, ScreenQuad quad, float scale)
    {
        AddBand(items, canvas, widget, quad, (Gap + LightWidth) * scale, DarkWidth * scale, Dark);
        AddBand(items, canvas, widget, quad, Gap * scale, LightWidth * scale, Light);
    }

    /// <summary>Four bars <paramref name="width"/> wide, <paramref name="offset"/> outside the quad's edges, turned with it.</summary>
    private static void AddBand(List<UIDrawItem> items, Canvas canvas, Selectable widget, ScreenQuad quad, float offset, float width, Color color)
    {
        var half = quad.Size * 0.5f;
        var middle = offset + (width * 0.5f);
        var outer = offset + width;
        Bar(quad.Center + (quad.AxisY * (half.Y + middle)), new Vector2(quad.Size.X + (outer * 2), width));
        Bar(quad.Center - (quad.AxisY * (half.Y + middle)), new Vector2(quad.Size.X + (outer * 2), width));
        Bar(quad.Center + (quad.AxisX * (half.X + middle)), new Vector2(width, quad.Size.Y + (offset * 2)));
        Bar(quad.Center - (quad.AxisX * (half.X + middle)), new Vector2(width, quad.Size.Y + (offset * 2)));

        void Bar(Vector2 center, Vector2 size) => items.Add(new UIDrawItem(UIDrawKind.Image, canvas, widget, new ScreenQuad(center, size, quad.Rotation), color));
    }
}
