using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Rendering;
using Raylib_cs;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// The sides of a window wider than the play area: the course's sky, lighter at the top and
/// deeper at the bottom, with a soft shade along the play area's edges, so the picture sits in a
/// calm frame of its own colours rather than between black bars.
/// </summary>
internal sealed class Backdrop
{
    private const float TopLighten = 0.18f;
    private const float BottomDarken = 0.28f;
    private const int EdgeShadeWidth = 18;
    private const byte EdgeShadeAlpha = 70;

    public void Draw(PlayArea area, int windowWidth, int windowHeight)
    {
        var sky = GlSpace.Color(Camera.Main?.BackgroundColor ?? Camera.DefaultBackgroundColor);
        var top = Mix(sky, Color.White, TopLighten);
        var bottom = Mix(sky, Color.Black, BottomDarken);
        Raylib.DrawRectangleGradientV(0, 0, area.X, windowHeight, top, bottom);
        var right = area.X + area.Width;
        Raylib.DrawRectangleGradientV(right, 0, windowWidth - right, windowHeight, top, bottom);
        var shade = new Color(0, 0, 0, (int)EdgeShadeAlpha);
        var clear = new Color(0, 0, 0, 0);
        Raylib.DrawRectangleGradientH(area.X - EdgeShadeWidth, 0, EdgeShadeWidth, windowHeight, clear, shade);
        Raylib.DrawRectangleGradientH(right, 0, EdgeShadeWidth, windowHeight, shade, clear);
    }

    private static Color Mix(Color from, Color to, float share) => new(
        (int)(from.R + ((to.R - from.R) * share)),
        (int)(from.G + ((to.G - from.G) * share)),
        (int)(from.B + ((to.B - from.B) * share)),
        255);
}
