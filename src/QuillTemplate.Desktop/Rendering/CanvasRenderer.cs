using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// Draws the user interface over the 3D view from the engine's draw list: canvases in sort order,
/// each element in hierarchy order, sprites stretched over their rectangles and tinted, plain
/// rectangles, texts in the shipped font (each over its outline, when it has one), and canvas particles. The list is in screen pixels with
/// y upwards; raylib draws in window pixels with y downwards from the view's top left, so positions
/// are moved by the view's corner, flipped, and rotations reversed.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    /// <summary>Extra space between letters, as a share of the font size.</summary>
    private const float LetterSpacing = 0.02f;

    /// <summary>The distance between the tops of two lines, as a share of the font size.</summary>
    private const float LineSpacing = 1.15f;

    /// <summary>
    /// How far, in pixels, a rectangle may fall short of an edge and still cover every pixel: the
    /// layout's sums leave such slivers, and the nearest sample to an edge, with multisampling, is
    /// an eighth of a pixel in.
    /// </summary>
    private const float CoverSlack = 1f / 16;

    private readonly List<UIDrawItem> items = [];
    private readonly TextureCache textures = new();
    private readonly FontAtlas font;
    private readonly TextLines texts = new();

    /// <summary>Draws with <paramref name="font"/>, whose glyphs may have been rasterised ahead (see <see cref="FontAtlas.PrepareGlyphs"/>); the renderer owns it from now on.</summary>
    public CanvasRenderer(FontAtlas font)
    {
        this.font = font;
        font.Refresh();
    }

    /// <param name="runtime">The game whose canvases are drawn.</param>
    /// <param name="picture">
    /// The size in pixels of the picture drawn on, when nothing (no shake) moves the interface on it,
    /// else null. An opaque plain rectangle that covers all of it (a screen's backdrop) hides
    /// everything drawn before it, so the picture is then cleared to its colour instead, which gives
    /// the same pixels and costs a software rasteriser far less than filling every one, once or
    /// several times over.
    /// </param>
    public void Draw(Runtime runtime, (int Width, int Height)? picture)
    {
        items.Clear();
        UIDrawList.Collect(runtime, items);
        var view = runtime.View;
        var first = picture is { } drawn ? LastBackdrop(view, drawn.Width, drawn.Height) : -1;
        if (first >= 0)
        {
            // What is still batched would otherwise land on top of the clear.
            Rlgl.DrawRenderBatchActive();
            Raylib.ClearBackground(GlSpace.Color(items[first].Color));

            // Hidden texts keep their place in the font as drawn ones do.
            for (var i = 0; i < first; i++)
            {
                if (items[i] is { Kind: UIDrawKind.Text, Text: { } text })
                {
                    Lines(text);
                }
            }
        }

        for (var i = first + 1; i < items.Count; i++)
        {
            var item = items[i];
            var centre = new Vector2(item.Quad.Center.X - view.Min.X, view.Max.Y - item.Quad.Center.Y);
            var size = item.Quad.Size;
            var rotation = -item.Quad.Rotation;
            var color = GlSpace.Color(item.Color);
            switch (item.Kind)
            {
                case UIDrawKind.Image when item.Sprite is { } sprite && textures.Get(sprite) is { } texture:
                    Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(centre, size), size / 2, rotation, color);
                    break;
                case UIDrawKind.Image or UIDrawKind.Particle:
                    Raylib.DrawRectanglePro(new Rectangle(centre, size), size / 2, rotation, color);
                    break;
                case UIDrawKind.Text:
                    if (item.OutlineWidth > 0)
                    {
                        DrawOutline(item, centre, size, rotation);
                    }

                    DrawText(item.Text!, item.FontSize, item.Alignment, centre, size, rotation, color);
                    break;
            }
        }
    }

    /// <summary>The font the interface is drawn in, for the host's own panels over it.</summary>
    public Font Font => font.Font;

    /// <summary>The sprite file at <paramref name="fullPath"/> changed on disk: its next draw reads the new picture.</summary>
    public void SpriteChanged(string fullPath) => textures.Forget(fullPath);

    /// <summary>Rebuilds the font atlas with characters first seen this frame; call it after the frame is shown.</summary>
    public void AfterFrame()
    {
        texts.EndFrame();
        font.Refresh();
        font.Mipmap();
    }

    public void Dispose()
    {
        textures.Dispose();
        font.Dispose();
    }

    /// <summary>
    /// The label in its outline colour at points on a ring around its place, under the letters:
    /// enough points that no gap opens between two copies at the ring's width.
    /// </summary>
    private void DrawOutline(in UIDrawItem item, Vector2 centre, Vector2 size, float rotation)
    {
        var color = GlSpace.Color(item.OutlineColor);
        var steps = Math.Clamp((int)MathF.Ceiling(item.OutlineWidth * MathF.PI), 8, 24);
        for (var i = 0; i < steps; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / steps);
            DrawText(item.Text!, item.FontSize, item.Alignment, centre + (new Vector2(cos, sin) * item.OutlineWidth), size, rotation, color);
        }
    }

    private unsafe void DrawText(string text, float fontSize, TextAlignment alignment, Vector2 centre, Vector2 size, float rotation, Color color)
    {
        var lines = Lines(text);
        var spacing = fontSize * LetterSpacing;
        var lineStep = fontSize * LineSpacing;
        var blockHeight = fontSize + ((lines.Length - 1) * lineStep);
        var (column, row) = Split(alignment);
        var top = row switch
        {
            0 => -size.Y / 2,
            1 => -blockHeight / 2,
            _ => (size.Y / 2) - blockHeight,
        };
        for (var i = 0; i < lines.Length; i++)
        {
            fixed (byte* bytes = lines[i])
            {
                var line = (sbyte*)bytes;
                var width = Raylib.MeasureTextEx(font.Font, line, fontSize, spacing).X;
                var left = column switch
                {
                    0 => -size.X / 2,
                    1 => -width / 2,
                    _ => (size.X / 2) - width,
                };

                // The origin is the rectangle's centre seen from the line's top left, so a rotated
                // label turns about the centre of its rectangle like the rectangle itself.
                var origin = new Vector2(-left, -(top + (i * lineStep)));
                Raylib.DrawTextPro(font.Font, line, centre, origin, rotation, fontSize, spacing, color);
            }
        }
    }

    /// <summary>
    /// The last item that hides the whole picture of <paramref name="width"/> × <paramref name="height"/>
    /// pixels (see <see cref="Draw"/>), or -1; <paramref name="view"/> is where the picture lies
    /// in screen pixels, as the items are drawn.
    /// </summary>
    private int LastBackdrop(Rect view, int width, int height)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var quad = item.Quad;
            var half = quad.Size / 2;
            var top = view.Max.Y - quad.Center.Y - half.Y;
            var left = quad.Center.X - half.X - view.Min.X;
            if (item is { Kind: UIDrawKind.Image, Sprite: null, Quad.Rotation: 0 }
                && GlSpace.Color(item.Color).A == byte.MaxValue
                && left <= CoverSlack && left + quad.Size.X >= width - CoverSlack
                && top <= CoverSlack && top + quad.Size.Y >= height - CoverSlack)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The lines of <paramref name="text"/>, its characters first seen added to the font.</summary>
    private byte[][] Lines(string text)
    {
        var lines = texts.Of(text, out var isNew);
        if (isNew)
        {
            font.Require(text);
        }

        return lines;
    }

    private static (int Column, int Row) Split(TextAlignment alignment) => ((int)alignment % 3, (int)alignment / 3);
}
