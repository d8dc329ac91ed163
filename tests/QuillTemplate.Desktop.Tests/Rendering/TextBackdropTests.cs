/*
 * Checks the contrast sums on known colours, without starting a game. Item builds draw-list
 * entries that share one owner object, and each list test passes the label's index, so the entries
 * before it count as drawn underneath. Course supplies the stage colours that lie below the whole
 * list.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>The contrast check itself, on small hand-made draw lists, so a fault in it cannot let every screen pass.</summary>
public sealed class TextBackdropTests : IDisposable
{
    private static readonly (string, Color)[] Course = [("the floor", new Color(0.96f, 0.94f, 0.86f)), ("an enemy", new Color(0.2f, 0.12f, 0.45f))];

    private readonly GameObject owner = new("Label");

    public void Dispose() => GameObject.Destroy(owner);

    [Theory]
    [InlineData(0, 0, 0, 1, 21)]
    [InlineData(1, 1, 1, 1, 1)]
    [InlineData(0.4667f, 0.4667f, 0.4667f, 1, 4.48f)]
    [InlineData(0, 0, 0, 0.5f, 3.98f)]
    public void White_text_on_a_colour_has_the_guidelines_ratio(float r, float g, float b, float alpha, float expected)
    {
        // Half-transparent black over white gives mid grey with a linear luminance near 0.214, so
        // the ratio is 1.05 / 0.264, or 3.98.
        var ratio = Contrast.Ratio(Color.White, Contrast.Over(new Color(r, g, b, alpha), Color.White));

        Assert.Equal(expected, ratio, 0.02f);
    }

    [Theory]
    [InlineData(0.5f, 0, "#261C46")]
    [InlineData(1f, 0, "#1A1A1A")]
    [InlineData(0.5f, 3, "#FFFFFF")]
    [InlineData(0.5f, 1, "#261C46")]
    public void A_label_is_judged_against_the_worst_colour_that_can_lie_beneath_it(float panelAlpha, float outlineWidth, string weakest)
    {
        var panel = Item(UIDrawKind.Image, new Color(0.1f, 0.1f, 0.1f, panelAlpha));
        var text = new Color(0.2f, 0.2f, 0.2f);
        var label = Item(UIDrawKind.Text, text) with
        {
            Text = "LEVEL 001",
            FontSize = 30,
            OutlineColor = Color.White,
            OutlineWidth = outlineWidth,
        };

        // Over the enemy the half-clear panel mixes to (0.15, 0.11, 0.275), or #261C46, which is
        // closer to the dark text than the mix over the floor. An opaque panel hides the course
        // and leaves its own #1A1A1A. An outline 3 wide becomes the backdrop itself, but one 1
        // wide does not.
        var (ratio, _, backdrop, _) = new TextBackdrop(Course).Weakest([panel, label], 1);

        Assert.Equal(weakest, Contrast.Hex(backdrop));
        Assert.Equal(Contrast.Ratio(text, backdrop), ratio, 0.001f);
    }

    [Fact]
    public void Only_what_lies_under_the_letters_counts()
    {
        // This quad is drawn before the label but shares no area with it, so its black must not
        // turn up among the sources.
        var aside = Item(UIDrawKind.Image, Color.Black) with { Quad = new ScreenQuad(new Vector2(400, 100), new Vector2(50, 50), 0) };
        var label = Item(UIDrawKind.Text, Color.White) with { Text = "OK", FontSize = 30 };

        var beneath = new TextBackdrop(Course).Beneath([aside, label], 1).Select(b => b.Source).ToList();

        Assert.Equal(["the floor", "an enemy"], beneath);
    }

    /// <summary>An item over the same rectangle as every other; the source is only named in messages.</summary>
    private UIDrawItem Item(UIDrawKind kind, Color color) =>
        new(kind, null!, owner.AddComponent<Outline>(), new ScreenQuad(new Vector2(100, 100), new Vector2(300, 60), 0), color);
}
