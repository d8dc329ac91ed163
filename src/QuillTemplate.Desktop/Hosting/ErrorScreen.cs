using System.Numerics;
using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// A screen the window draws over the game when something the player or designer must see went
/// wrong (content that failed to load): a title, the message naming the file, line and field, and a
/// row of choices, pressed with the mouse or their keys, in a column as wide as the play area and
/// centred with it, over a shade across the whole window, so a wide window keeps lines short enough
/// to read. While it is shown the game gets no pointer
/// or key input. Anything in the host can show one with <see cref="Show"/>; a choice hides the
/// screen before it runs, so a choice that fails again simply shows it anew. <see cref="ShowPanel"/>
/// shows the same message in a panel across the lower part instead, above a development build's
/// row of buttons, with the game playing on around it and getting its input, for an error the game
/// can run with (a broken edit while the old content stays).
/// <see cref="ShowDocked"/> shows it with its choices over the top half only, so a development
/// build's own buttons and panels below stay in sight and take the pointer. Apart from all three, a
/// strip along the bottom edge carries lines the game runs with (a stage's warnings, an edit that
/// takes a restart), drawn over everything and taking no input.
/// </summary>
internal sealed class ErrorScreen
{
    /// <summary>The layout's reference window: sizes scale with the smaller ratio of the real one to it.</summary>
    private const float ReferenceWidth = 540;
    private const float ReferenceHeight = 960;
    private const float Margin = 24;
    private const float ButtonHeight = 56;
    private const float ButtonGap = 16;
    private const int TitleSize = 28;
    private const int TextSize = 18;
    private const int StripTextSize = 14;
    private const int StripLines = 3;

    /// <summary>The share of the window's height a docked screen covers, from the top: the development build's buttons and panels sit below it.</summary>
    private const float DockedShare = 0.5f;

    /// <summary>Where a panel starts and ends, as shares of the window's height: above the development build's row of buttons along the bottom.</summary>
    private const float PanelTop = 0.56f;
    private const float PanelBottom = 0.87f;

    internal static readonly Color Backdrop = new(18, 22, 34, 235);
    internal static readonly Color TitleColour = new(255, 196, 92, 255);
    internal static readonly Color TextColour = new(240, 240, 240, 255);
    internal static readonly Color ButtonColour = new(62, 92, 168, 255);
    internal static readonly Color ButtonPressed = new(40, 62, 120, 255);
    internal static readonly Color StripColour = new(255, 214, 140, 255);

    private readonly SortedDictionary<string, IReadOnlyList<string>> strip = new(StringComparer.Ordinal);
    private IReadOnlyList<ErrorScreenChoice> choices = [];
    private int? pressed;
    private Layout layout;

    private enum Layout
    {
        /// <summary>Over the whole window; the game gets no input.</summary>
        Full,

        /// <summary>Across the lower part, above the development build's buttons, without choices; the game keeps its input.</summary>
        Panel,

        /// <summary>Over the top half, with its choices; the game keeps its input below it.</summary>
        Docked,
    }

    public string Title { get; private set; } = "";

    /// <summary>A line under the message saying what to do about it, or empty.</summary>
    public string Hint { get; private set; } = "";

    public string? Message { get; private set; }

    public bool IsShown => Message is not null;

    /// <summary>True while the whole screen is covered and the game gets no input.</summary>
    public bool TakesInput => IsShown && layout == Layout.Full;

    /// <summary>True while choices show over part of the window only: the pointer over them is theirs, elsewhere the game's.</summary>
    public bool IsDocked => IsShown && layout == Layout.Docked;

    /// <summary>The strip's lines, in the order of their owners' keys; made when they change, as the window draws them every frame.</summary>
    public IReadOnlyList<string> Strip { get; private set; } = [];

    public IReadOnlyList<ErrorScreenChoice> Choices => choices;

    public void Show(string title, string message, IReadOnlyList<ErrorScreenChoice> choices, string hint = "")
    {
        Title = title;
        Hint = hint;
        Message = message;
        this.choices = choices;
        pressed = null;
        layout = Layout.Full;
    }

    /// <summary>Shows <paramref name="message"/> in a panel across the lower part, without choices, leaving the game its input.</summary>
    public void ShowPanel(string title, string message, string hint = "")
    {
        Show(title, message, [], hint);
        layout = Layout.Panel;
    }

    /// <summary>Shows <paramref name="message"/> and its choices over the top half of the window, leaving the game the rest of it and its input there.</summary>
    public void ShowDocked(string title, string message, IReadOnlyList<ErrorScreenChoice> choices, string hint = "")
    {
        Show(title, message, choices, hint);
        layout = Layout.Docked;
    }

    public void Hide()
    {
        Message = null;
        choices = [];
        pressed = null;
        layout = Layout.Full;
    }

    /// <summary>Puts <paramref name="lines"/> on the strip under <paramref name="owner"/>, in place of what it put there before; no lines take its part away.</summary>
    public void SetStrip(string owner, IReadOnlyList<string> lines)
    {
        if (lines.Count == 0)
        {
            strip.Remove(owner);
        }
        else
        {
            strip[owner] = lines;
        }

        Strip = [.. strip.Values.SelectMany(l => l)];
    }

    /// <summary>True when <paramref name="point"/> (window pixels) is on a docked screen, where the pointer is its own.</summary>
    public bool Covers(Vector2 point, int height) => IsDocked && point.Y < height * DockedShare;

    /// <summary>Hides the screen, then runs the choice at <paramref name="index"/>.</summary>
    public void Choose(int index)
    {
        var choice = choices[index];
        Hide();
        choice.Run();
    }

    /// <summary>
    /// The rectangle (window pixels, origin top left) of choice <paramref name="index"/> of
    /// <paramref name="count"/> in a window of <paramref name="width"/> by <paramref name="height"/>:
    /// a row across the bottom of the column, ending at <paramref name="bottom"/>.
    /// </summary>
    public static Rectangle ChoiceRect(int index, int count, int width, int height, int bottom)
    {
        var scale = Scale(width, height);
        var (left, columnWidth) = Column(width, height);
        var gap = ButtonGap * scale;
        var margin = Margin * scale;
        var buttonWidth = (columnWidth - (2 * margin) - (gap * (count - 1))) / count;
        var buttonHeight = ButtonHeight * scale;
        return new Rectangle(left + margin + (index * (buttonWidth + gap)), bottom - margin - buttonHeight, buttonWidth, buttonHeight);
    }

    /// <summary>The choice under <paramref name="point"/> (window pixels, origin top left), if any.</summary>
    public int? ChoiceAt(Vector2 point, int width, int height)
    {
        for (var i = 0; i < choices.Count; i++)
        {
            var rect = ChoiceRect(i, choices.Count, width, height, Bottom(height));
            if (point.X >= rect.X && point.X < rect.X + rect.Width && point.Y >= rect.Y && point.Y < rect.Y + rect.Height)
            {
                return i;
            }
        }

        return null;
    }

    /// <summary>Reads the mouse and the choices' keys: a press and release on the same button, or its key, chooses it.</summary>
    public void ReadInput(int width, int height)
    {
        if (!ReadKeys())
        {
            ReadPointer(width, height);
        }
    }

    /// <summary>Reads the choices' keys alone, for a docked screen while the pointer is the game's; true when one chose.</summary>
    public bool ReadKeys()
    {
        for (var i = 0; i < choices.Count; i++)
        {
            if (Raylib.IsKeyPressed(choices[i].Key))
            {
                Choose(i);
                return true;
            }
        }

        return false;
    }

    private void ReadPointer(int width, int height)
    {
        var mouse = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            pressed = ChoiceAt(mouse, width, height);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            var released = ChoiceAt(mouse, width, height);
            var wasPressed = pressed;
            pressed = null;
            if (released is { } index && released == wasPressed)
            {
                Choose(index);
            }
        }
    }

    public void Draw(int width, int height)
    {
        DrawStrip(width, height);
        if (Message is null)
        {
            return;
        }

        var scale = Scale(width, height);
        var margin = (int)(Margin * scale);
        var titleSize = (int)(TitleSize * scale);
        var textSize = Math.Max(10, (int)(TextSize * scale));
        var (left, columnWidth) = Column(width, height);
        var top = layout == Layout.Panel ? (int)(height * PanelTop) : 0;
        var end = Bottom(height);
        Raylib.DrawRectangle(0, top, width, end - top, Backdrop);
        Raylib.DrawText(Title, left + margin, top + margin, titleSize, TitleColour);
        var y = top + margin + titleSize + margin;
        var bottom = choices.Count == 0 ? end - margin : (int)ChoiceRect(0, choices.Count, width, height, end).Y - margin;
        var text = Hint.Length == 0 ? Message : $"{Message}\n\n{Hint}";
        foreach (var line in Wrap(text, columnWidth - (2 * margin), textSize))
        {
            if (y + textSize > bottom)
            {
                break;
            }

            Raylib.DrawText(line, left + margin, y, textSize, TextColour);
            y += textSize + (textSize / 3);
        }

        for (var i = 0; i < choices.Count; i++)
        {
            var rect = ChoiceRect(i, choices.Count, width, height, end);
            Raylib.DrawRectangleRec(rect, pressed == i ? ButtonPressed : ButtonColour);
            var label = $"{choices[i].Label} ({choices[i].Key})";
            var labelWidth = Raylib.MeasureText(label, textSize);
            Raylib.DrawText(label, (int)(rect.X + ((rect.Width - labelWidth) / 2)), (int)(rect.Y + ((rect.Height - textSize) / 2)), textSize, TextColour);
        }
    }

    /// <summary>Where the screen ends, from the top: the window's bottom, halfway down for a docked one, above the bottom row of buttons for a panel.</summary>
    private int Bottom(int height) => layout switch
    {
        Layout.Docked => (int)(height * DockedShare),
        Layout.Panel => (int)(height * PanelBottom),
        _ => height,
    };

    private void DrawStrip(int width, int height)
    {
        // Apart from the drawing, whose lambda would be made on every frame's call, lines or none.
        if (Strip.Count > 0)
        {
            DrawStrip(Strip, width, height);
        }
    }

    /// <summary>How tall the strip along the bottom edge is drawn in a window of <paramref name="width"/> by <paramref name="height"/>: 0 while it has no lines.</summary>
    public int StripHeight(int width, int height) => Strip.Count == 0 ? 0 : StripLayout(Strip, width, height).Height;

    /// <summary>The strip's first lines along the bottom edge, and how many more the log holds.</summary>
    private static void DrawStrip(IReadOnlyList<string> lines, int width, int height)
    {
        var (shown, size, margin, stripHeight) = StripLayout(lines, width, height);
        Raylib.DrawRectangle(0, height - stripHeight, width, stripHeight, Backdrop);
        for (var i = 0; i < shown.Count; i++)
        {
            Raylib.DrawText(shown[i], margin, height - stripHeight + margin + (i * (size + (size / 3))), size, StripColour);
        }
    }

    private static (List<string> Shown, int Size, int Margin, int Height) StripLayout(IReadOnlyList<string> lines, int width, int height)
    {
        var scale = Scale(width, height);
        var margin = (int)(Margin * scale / 2);
        var size = Math.Max(10, (int)(StripTextSize * scale));
        var shown = lines.SelectMany(l => Wrap(l, width - (2 * margin), size)).Take(StripLines).ToList();
        if (lines.Count > 1 && shown.Count == StripLines)
        {
            shown[^1] = $"... and more in the log ({lines.Count} in all)";
        }

        return (shown, size, margin, (shown.Count * (size + (size / 3))) + (2 * margin));
    }

    /// <summary>The left edge and width of the column the title, message and choices stand in: the play area's.</summary>
    private static (int Left, int Width) Column(int width, int height)
    {
        var area = PlayArea.Of(width, height);
        return (area.X, area.Width);
    }

    private static float Scale(int width, int height) => Math.Max(0.5f, Math.Min(width / ReferenceWidth, height / ReferenceHeight));

    /// <summary>The message in lines that fit <paramref name="maxWidth"/> pixels, broken at spaces, and inside long paths when a word alone is too wide.</summary>
    private static IEnumerable<string> Wrap(string text, int maxWidth, int size)
    {
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : $"{line} {word}";
                if (Raylib.MeasureText(candidate, size) <= maxWidth)
                {
                    line = candidate;
                    continue;
                }

                if (line.Length > 0)
                {
                    yield return line;
                }

                line = word;
                while (line.Length > 1 && Raylib.MeasureText(line, size) > maxWidth)
                {
                    var fit = line.Length - 1;
                    while (fit > 1 && Raylib.MeasureText(line[..fit], size) > maxWidth)
                    {
                        fit--;
                    }

                    yield return line[..fit];
                    line = line[fit..];
                }
            }

            yield return line;
        }
    }
}
