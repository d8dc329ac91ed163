/*
 * Pins the easing curves to known values and to their two ends. Easing.Evaluate is called directly
 * with a progress from 0 to 1, so no engine is needed.
 */
using QuillTemplate.Platform.Tweening;

namespace QuillTemplate.Platform.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// The numbers follow from the formulas: OutQuad at 0.25 is 1 - 0.75² = 0.4375, and InBack at
    /// 0.5 is 2.70158 × 0.125 - 1.70158 × 0.25 = -0.0876975, below zero because that curve first
    /// pulls back. Results are compared to five decimals.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InOutQuart, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    public void Eases_follow_their_standard_formulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        // Goes through the enum itself, so a newly added ease is tested without a change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.True(Math.Abs(Easing.Evaluate(ease, 0f)) < 1e-6f, $"{ease} at 0 gave {Easing.Evaluate(ease, 0f)}");
            // The bare formula 1 - 2^(-10t) of OutExpo gives about 0.99902 at 1, which this
            // tolerance rejects: the end has to be exact.
            Assert.True(Math.Abs(Easing.Evaluate(ease, 1f) - 1f) < 1e-6f, $"{ease} at 1 gave {Easing.Evaluate(ease, 1f)}");
        }
    }
}
