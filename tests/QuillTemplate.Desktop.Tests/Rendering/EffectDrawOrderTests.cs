/*
 * Collects the draw items of one interface screen through a ScreenTour and checks them in list
 * order, a later item counting as drawn over an earlier one. The theory runs for each screen the
 * tour names, and a second test makes sure that two of those screens do contain particles.
 */
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>Particle effects of the user interface are drawn beneath every label and button, so they never hide one.</summary>
public sealed class EffectDrawOrderTests
{
    public static TheoryData<string> Screens() => [.. ScreenTour.Screens];

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_particle_is_drawn_over_a_label_or_a_button(string screen)
    {
        using var tour = new ScreenTour(540, 960, screen);

        var items = tour.Collect();

        // FindLastIndex gives -1 when the screen has no particle; Math.Max turns that into
        // Take(0), so the test passes. With the last particle at index 5, items 0 to 4 are
        // examined.
        var lastParticle = items.FindLastIndex(i => i.Kind == UIDrawKind.Particle);
        var covered = items.Take(Math.Max(0, lastParticle))
            .Where(i => i.Kind == UIDrawKind.Text || i.Source.GetComponent<Selectable>() is not null)
            .Select(i => i.Source.Transform.GetPath())
            .ToList();
        Assert.True(covered.Count == 0, "A particle is drawn over: " + string.Join(", ", covered));
    }

    [Theory]
    [InlineData("ClearBurst")]
    [InlineData("Clear")]
    public void The_clear_screen_shows_its_confetti(string screen)
    {
        using var tour = new ScreenTour(540, 960, screen);

        Assert.Contains(tour.Collect(), i => i.Kind == UIDrawKind.Particle);
    }
}
