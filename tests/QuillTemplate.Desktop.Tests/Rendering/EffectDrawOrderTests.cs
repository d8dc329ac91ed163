using QuillTemplate.Platform.UI;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>Effects of the user interface are drawn beneath every label and button, so they never hide one.</summary>
public sealed class EffectDrawOrderTests
{
    [Theory]
    [InlineData("ClearBurst")]
    [InlineData("Clear")]
    public void The_confetti_is_drawn_before_every_label_and_button(string screen)
    {
        using var tour = new ScreenTour(540, 960, screen);

        var items = tour.Collect();

        var lastParticle = items.FindLastIndex(i => i.Kind == UIDrawKind.Particle);
        Assert.True(lastParticle >= 0, "No confetti was drawn.");
        var covered = items.Take(lastParticle)
            .Where(i => i.Kind == UIDrawKind.Text || i.Source.GetComponent<Selectable>() is not null)
            .Select(i => i.Source.Transform.GetPath())
            .ToList();
        Assert.True(covered.Count == 0, "Confetti is drawn over: " + string.Join(", ", covered));
    }
}
