using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// What lies directly beneath a label of a frame's user-interface draw list, and the label's
/// weakest contrast against it. The letters' area is sampled; at each sample every image and
/// particle drawn earlier whose rectangle holds the point is laid over the 3D view in drawing
/// order (a sprite by its own pixel there), and the 3D view counts as any colour it can show, so
/// a label floating over the scene is judged against the worst of the course unless something
/// solid lies under it. A label with an outline at least <see cref="MinimumOutlinePixels"/> wide is
/// judged against its outline.
/// </summary>
internal sealed class TextBackdrop(IReadOnlyList<(string Source, Color Color)> scene)
{
    /// <summary>A thinner outline is a blur at the letters' edge, not a backing: the label is judged without it.</summary>
    public const float MinimumOutlinePixels = 2;

    /// <summary>Samples along one line of text, and across it.</summary>
    private const int SamplesAlong = 24;
    private const int SamplesAcross = 4;

    private readonly Dictionary<string, (int Width, int Height, uint[] Pixels)> sprites = [];

    /// <summary>The label's weakest contrast, with the colour beneath it and where that colour comes from.</summary>
    public (float Ratio, Color Text, Color Backdrop, string Source) Weakest(IReadOnlyList<UIDrawItem> items, int textIndex)
    {
        var text = items[textIndex];
        var outlined = text.OutlineWidth >= MinimumOutlinePixels;
        var weakest = (Ratio: float.MaxValue, Text: text.Color, Backdrop: Color.White, Source: "");
        foreach (var (backdrop, source) in Beneath(items, textIndex))
        {
            var under = outlined ? Contrast.Over(text.OutlineColor, backdrop) : backdrop;
            var letters = Contrast.Over(text.Color, under);
            var ratio = Contrast.Ratio(letters, under);
            if (ratio < weakest.Ratio)
            {
                weakest = (ratio, letters, under, outlined ? $"its outline over {source}" : source);
            }
        }

        return weakest;
    }

    /// <summary>Every colour found under the letters of the label, once each, with what gives it.</summary>
    public IEnumerable<(Color Color, string Source)> Beneath(IReadOnlyList<UIDrawItem> items, int textIndex) =>
        Beneath(items, textIndex, LetterSamples(items[textIndex]));

    /// <summary>Every colour found at <paramref name="points"/> under the item at <paramref name="index"/>, once each, with what gives it.</summary>
    public IEnumerable<(Color Color, string Source)> Beneath(IReadOnlyList<UIDrawItem> items, int index, IEnumerable<Vector2> points)
    {
        // A colour is known by the topmost item that changed it and the scene colour at the bottom.
        var found = new Dictionary<Color, (int Top, int Bottom)>();
        var stack = new List<(Color Color, int Top, int Bottom)>();
        foreach (var point in points)
        {
            stack.Clear();
            stack.AddRange(scene.Select((s, n) => (s.Color, -1, n)));
            for (var i = 0; i < index; i++)
            {
                var item = items[i];
                if (item.Kind == UIDrawKind.Text || !item.Quad.Contains(point))
                {
                    continue;
                }

                var color = ColorAt(item, point);
                if (color.A >= 0.999f)
                {
                    stack.Clear();
                    stack.Add((color with { A = 1 }, i, -1));
                }
                else if (color.A > 0)
                {
                    for (var k = 0; k < stack.Count; k++)
                    {
                        stack[k] = (Contrast.Over(color, stack[k].Color), i, stack[k].Bottom);
                    }
                }
            }

            foreach (var (color, top, bottom) in stack)
            {
                found.TryAdd(Quantised(color), (top, bottom));
            }
        }

        return found.Select(f => (f.Key, Describe(items, f.Value.Top, f.Value.Bottom)));
    }

    /// <summary>
    /// Points over the letters: each line's band from the top of the capitals to the baseline (0.17
    /// to 0.8 of the line height down from its top, in the shipped font), as
    /// wide as the line's estimated width, placed in the rectangle by the alignment as the window
    /// places it.
    /// </summary>
    public static IEnumerable<Vector2> LetterSamples(UIDrawItem text)
    {
        var lines = text.Text!.Split('\n');
        var size = text.Quad.Size;
        var fontSize = text.FontSize;
        var lineStep = fontSize * 1.15f;
        var blockHeight = fontSize + ((lines.Length - 1) * lineStep);
        var (column, row) = ((int)text.Alignment % 3, (int)text.Alignment / 3);
        var top = row switch
        {
            0 => size.Y / 2,
            1 => blockHeight / 2,
            _ => (-size.Y / 2) + blockHeight,
        };
        for (var n = 0; n < lines.Length; n++)
        {
            var width = EstimatedWidth(lines[n], fontSize);
            var left = column switch
            {
                0 => -size.X / 2,
                1 => -width / 2,
                _ => (size.X / 2) - width,
            };
            var lineTop = top - (n * lineStep);
            for (var a = 0; a < SamplesAlong; a++)
            {
                for (var b = 0; b < SamplesAcross; b++)
                {
                    var local = new Vector2(left + (width * (a + 0.5f) / SamplesAlong), lineTop - (fontSize * (0.17f + (0.63f * (b + 0.5f) / SamplesAcross))));
                    yield return text.Quad.Center + (text.Quad.AxisX * local.X) + (text.Quad.AxisY * local.Y);
                }
            }
        }
    }

    /// <summary>
    /// The width of a line in the shipped bold font, from rounded advance widths per kind of
    /// character (the window's font size is the line height, about 1.16 em, and adds 0.02 of it
    /// between letters); a little wide rather than narrow, so the samples cover every letter.
    /// </summary>
    public static float EstimatedWidth(string line, float fontSize) =>
        line.Sum(c => c switch
        {
            ' ' => 0.32f,
            _ when char.IsDigit(c) => 0.62f,
            _ when char.IsUpper(c) => 0.68f,
            _ when char.IsLower(c) => 0.58f,
            _ => 0.42f,
        }) * fontSize;

    private static Color Quantised(Color c) =>
        new(MathF.Round(c.R * 255) / 255, MathF.Round(c.G * 255) / 255, MathF.Round(c.B * 255) / 255);

    private string Describe(IReadOnlyList<UIDrawItem> items, int top, int bottom)
    {
        var under = bottom >= 0 ? scene[bottom].Source : "";
        if (top < 0)
        {
            return under;
        }

        var item = items[top];
        var name = item.Kind == UIDrawKind.Particle
            ? $"a particle of {item.Source.Transform.GetPath()}"
            : item.Source.Transform.GetPath() + (item.Sprite is { } sprite ? $" ({sprite.ResourcePath})" : "");
        return bottom >= 0 ? $"{name} over {under}" : name;
    }

    /// <summary>The item's colour at a screen point: its tint, times its sprite's pixel there.</summary>
    private Color ColorAt(UIDrawItem item, Vector2 point)
    {
        if (item.Sprite is not { } sprite)
        {
            return item.Color;
        }

        if (!sprites.TryGetValue(sprite.FullPath, out var picture))
        {
            picture = PngPixels.ReadWithAlpha(sprite.FullPath);
            sprites[sprite.FullPath] = picture;
        }

        // The picture is stretched over the rectangle with its first row at the top.
        var d = point - item.Quad.Center;
        var u = (Vector2.Dot(d, item.Quad.AxisX) / item.Quad.Size.X) + 0.5f;
        var v = 0.5f - (Vector2.Dot(d, item.Quad.AxisY) / item.Quad.Size.Y);
        var x = Math.Clamp((int)(u * picture.Width), 0, picture.Width - 1);
        var y = Math.Clamp((int)(v * picture.Height), 0, picture.Height - 1);
        var p = picture.Pixels[(y * picture.Width) + x];
        var tint = item.Color;
        return new Color(tint.R * ((p >> 16) & 0xFF) / 255f, tint.G * ((p >> 8) & 0xFF) / 255f, tint.B * (p & 0xFF) / 255f, tint.A * (p >> 24) / 255f);
    }
}
