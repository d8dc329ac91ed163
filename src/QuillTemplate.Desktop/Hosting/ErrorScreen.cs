using System.Numerics;
using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// A screen the window draws over the game when something the player or designer must see went
/// wrong (content that failed to load): a title, the message naming the file, line and field, and a
/// row of choices, pressed with the mouse or their keys. While it is shown the game gets no pointer
/// or key input. Anything in the host can show one with <see cref="Show"/>; a choice hides the
/// screen before it runs, so a choice that fails again simply shows it anew. <see cref="ShowPanel"/>
/// shows the same message in a panel across the bottom instead, with the game playing on above and
/// getting its input, for an error the game can run with (a broken edit while the old content stays).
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

    internal static readonly Color Backdrop = new(18, 22, 34, 235);
    internal static readonly Color TitleColour = new(255, 196, 92, 255);
    internal static readonly Color TextColour = new(240, 240, 240, 255);
    internal static readonly Color ButtonColour = new(62, 92, 168, 255);
    internal static readonly Color ButtonPressed = new(40, 62, 120, 255);

    private IReadOnlyList<ErrorScreenChoice> choices = [];
    private int? pressed;
    private bool isPanel;

    public string Title { get; private set; } = "";

    /// <summary>A line under the message saying what to do about it, or empty.</summary>
    public string Hint { get; private set; } = "";

    public string? Message { get; private set; }

    public bool IsShown => Message is not null;

    /// <summary>True while the whole screen is covered and the game gets no input.</summary>
    public bool TakesInput => IsShown && !isPanel;

    public IReadOnlyList<ErrorScreenChoice> Choices => choices;

    public void Show(string title, string message, IReadOnlyList<ErrorScreenChoice> choices, string hint = "")
    {
        Title = title;
        Hint = hint;
        Message = message;
        this.choices = choices;
        pressed = null;
        isPanel = false;
    }

    /// <summary>Shows <paramref name="message"/> in a panel across the bottom, without choices, leaving the game its input.</summary>
    public void ShowPanel(string title, string message, string hint = "")
    {
        Show(title, message, [], hint);
        isPanel = true;
    }

    public void Hide()
    {
        Message = null;
        choices = [];
        pressed = null;
        isPanel = false;
    }

    /// <summary>Hides the screen, then runs the choice at <paramref name="index"/>.</summary>
    public void Choose(int index)
    {
        var choice = choices[index];
        Hide();
        choice.Run();
    }

    /// <summary>The rectangle (window pixels, origin top left) of choice <paramref name="index"/> of <paramref name="count"/> in a window of the given size: a row across the bottom.</summary>
    public static Rectangle ChoiceRect(int index, int count, int width, int height)
    {
        var scale = Scale(width, height);
        var gap = ButtonGap * scale;
        var margin = Margin * scale;
        var buttonWidth = (width - (2 * margin) - (gap * (count - 1))) / count;
        var buttonHeight = ButtonHeight * scale;
        return new Rectangle(margin + (index * (buttonWidth + gap)), height - margin - buttonHeight, buttonWidth, buttonHeight);
    }

    /// <summary>The choice under <paramref name="point"/> (window pixels, origin top left), if any.</summary>
    public int? ChoiceAt(Vector2 point, int width, int height)
    {
        for (var i = 0; i < choices.Count; i++)
        {
            var rect = ChoiceRect(i, choices.Count, width, height);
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
        for (var i = 0; i < choices.Count; i++)
        {
            if (Raylib.IsKeyPressed(choices[i].Key))
            {
                Choose(i);
                return;
            }
        }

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
        if (Message is null)
        {
            return;
        }

        var scale = Scale(width, height);
        var margin = (int)(Margin * scale);
        var titleSize = (int)(TitleSize * scale);
        var textSize = Math.Max(10, (int)(TextSize * scale));
        var top = isPanel ? height * 2 / 3 : 0;
        Raylib.DrawRectangle(0, top, width, height - top, Backdrop);
        Raylib.DrawText(Title, margin, top + margin, titleSize, TitleColour);
        var y = top + margin + titleSize + margin;
        var bottom = choices.Count == 0 ? height - margin : (int)ChoiceRect(0, choices.Count, width, height).Y - margin;
        var text = Hint.Length == 0 ? Message : $"{Message}\n\n{Hint}";
        foreach (var line in Wrap(text, width - (2 * margin), textSize))
        {
            if (y + textSize > bottom)
            {
                break;
            }

            Raylib.DrawText(line, margin, y, textSize, TextColour);
            y += textSize + (textSize / 3);
        }

        for (var i = 0; i < choices.Count; i++)
        {
            var rect = ChoiceRect(i, choices.Count, width, height);
            Raylib.DrawRectangleRec(rect, pressed == i ? ButtonPressed : ButtonColour);
            var label = $"{choices[i].Label} ({choices[i].Key})";
            var labelWidth = Raylib.MeasureText(label, textSize);
            Raylib.DrawText(label, (int)(rect.X + ((rect.Width - labelWidth) / 2)), (int)(rect.Y + ((rect.Height - textSize) / 2)), textSize, TextColour);
        }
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
