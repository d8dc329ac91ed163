using QuillTemplate.Platform.UI;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// The keyboard focus shows on every widget of every screen: on each of the four sides of the ring
/// around the focused widget, whatever colour lies beneath it (the 3D view counting as any colour
/// the stages show), one of its two bands stands out from that colour by 3:1 at least (the floor of
/// large text and of the controls themselves), at a small and the default window size.
/// </summary>
public sealed class FocusRingContrastTests
{
    private const int SamplesAlong = 16;

    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var screen in ScreenTour.Screens)
        {
            cases.Add(screen, 360, 640);
            cases.Add(screen, 540, 960);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_focus_ring_stands_out_round_every_widget_it_reaches(string screen, int width, int height)
    {
        // The shipped stages' colours are read first: their first read runs a game of its own.
        var backdrop = new TextBackdrop(ShippedStages.LitColours);
        using var tour = new ScreenTour(width, height, screen);
        var faults = new List<string>();
        var focused = 0;
        foreach (var widget in tour.Host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<Selectable>()).Where(w => w.Interactable).ToList())
        {
            widget.Select();
            if (!widget.IsSelected)
            {
                continue;
            }

            focused++;
            var items = tour.Collect();
            var ring = Enumerable.Range(0, items.Count).Where(i => items[i].Source == widget).ToList();
            Assert.True(ring.Count == 8, $"{widget.Transform.GetPath()} has the focus but {ring.Count} ring bars");
            foreach (var (name, k) in new[] { "top", "bottom", "right", "left" }.Select((name, k) => (name, k)))
            {
                foreach (var (under, source) in Beneath(backdrop, items, ring[k]).Concat(Beneath(backdrop, items, ring[4 + k])))
                {
                    var (dark, light) = (Contrast.Ratio(FocusRing.Dark, under), Contrast.Ratio(FocusRing.Light, under));
                    if (Math.Max(dark, light) < Contrast.Large)
                    {
                        faults.Add($"{widget.Transform.GetPath()}, {name}: over {Contrast.Hex(under)} from {source} the dark band gives {dark:F2}:1, the light {light:F2}:1");
                    }
                }
            }
        }

        Assert.True(focused > 0 || screen is "Splash" or "ClearBurst", $"Nothing on the {screen} screen took the focus.");
        Assert.True(faults.Count == 0, $"The focus ring fades into the {screen} screen at {width} x {height}:\n" + string.Join("\n", faults));
    }

    /// <summary>The colours drawn beneath the ring bar at <paramref name="index"/>, sampled along its middle line.</summary>
    private static IEnumerable<(Platform.Core.Color Color, string Source)> Beneath(TextBackdrop backdrop, List<UIDrawItem> items, int index)
    {
        var bar = items[index].Quad;
        var along = bar.Size.X >= bar.Size.Y ? bar.AxisX * bar.Size.X : bar.AxisY * bar.Size.Y;
        return backdrop.Beneath(items, index, Enumerable.Range(0, SamplesAlong).Select(n => bar.Center + (along * (((n + 0.5f) / SamplesAlong) - 0.5f))));
    }
}
