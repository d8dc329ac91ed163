using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.UI;
using Color = QuillTemplate.Platform.Core.Color;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// Every label of every screen against what is drawn directly beneath it, in every state of the
/// screen's buttons, at a small and the default window size and a wide one, whose display stands over
/// the world beside the course: 4.5:1 at least, 3:1 for large text.
/// </summary>
public sealed class TextContrastTests
{
    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var screen in ScreenTour.Screens)
        {
            cases.Add(screen, 360, 640);
            cases.Add(screen, 540, 960);
            cases.Add(screen, 1920, 1080);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_label_reads_against_what_lies_beneath_it(string screen, int width, int height)
    {
        // The shipped stages' colours are read first: their first read runs a game of its own, which
        // must not start and end under the tour's.
        var backdrop = new TextBackdrop(ShippedStages.LitColours);
        using var tour = new ScreenTour(width, height, screen);
        var failures = new SortedDictionary<string, (float Ratio, string Detail, List<string> States)>(StringComparer.Ordinal);
        var labels = 0;
        foreach (var (state, items) in tour.Views())
        {
            for (var i = 0; i < items.Count; i++)
            {
                var text = items[i];
                if (text.Kind != UIDrawKind.Text)
                {
                    continue;
                }

                labels++;
                var floor = Contrast.FloorFor(text.FontSize);
                var (ratio, letters, under, source) = backdrop.Weakest(items, i);
                if (ratio >= floor)
                {
                    continue;
                }

                var label = $"{text.Source.Transform.GetPath()} \"{text.Text}\" ({text.FontSize:F0} px, at least {floor}:1)";
                var detail = $"{ratio:F2}:1, {Contrast.Hex(letters)} on {Contrast.Hex(under)} from {source}";
                var seen = failures.GetValueOrDefault(label, (float.MaxValue, detail, []));
                seen.States.Add(state);
                failures[label] = ratio < seen.Ratio ? (ratio, detail, seen.States) : seen;
            }
        }

        Assert.True(labels > 0, $"No label was drawn on the {screen} screen: the tour did not reach it.");
        Assert.True(failures.Count == 0, $"{failures.Count} labels read poorly on the {screen} screen at {width} x {height}:\n"
            + string.Join("\n", failures.Select(f => $"{f.Key}: {f.Value.Detail}; in {string.Join(", ", f.Value.States.Take(3))}{(f.Value.States.Count > 3 ? $" and {f.Value.States.Count - 3} more states" : "")}")));
    }

    /// <summary>
    /// The window draws the content error screen itself, over whatever the stage showed: its title
    /// and message over its translucent backdrop laid over any colour of the course, its choices'
    /// labels on their buttons, normal and pressed. None of its texts is large at the small window.
    /// </summary>
    [Fact]
    public void The_content_error_screen_reads_over_any_stage()
    {
        var overCourse = ShippedStages.LitColours.Select(s => (s.Source, Color: Contrast.Over(Of(ErrorScreen.Backdrop), s.Color))).ToList();
        (string Text, Raylib_cs.Color Colour, List<(string Source, Color Color)> Under)[] labels =
        [
            ("the title", ErrorScreen.TitleColour, overCourse),
            ("the message", ErrorScreen.TextColour, overCourse),
            ("the strip", ErrorScreen.StripColour, overCourse),
            ("a choice", ErrorScreen.TextColour, [("its button", Of(ErrorScreen.ButtonColour)), ("its pressed button", Of(ErrorScreen.ButtonPressed))]),
        ];

        var failures = labels
            .SelectMany(l => l.Under.Select(u => (l.Text, Ratio: Contrast.Ratio(Of(l.Colour), u.Color), u.Source, u.Color)))
            .Where(f => f.Ratio < Contrast.Normal)
            .Select(f => $"{f.Text} {f.Ratio:F2}:1 on {Contrast.Hex(f.Color)} ({f.Source})")
            .Distinct()
            .ToList();
        Assert.True(failures.Count == 0, "The error screen reads poorly:\n" + string.Join("\n", failures));
    }

    private static Color Of(Raylib_cs.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
