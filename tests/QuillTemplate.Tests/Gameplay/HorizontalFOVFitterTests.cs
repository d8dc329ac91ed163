/*
 * Checks that HorizontalFOVFitter sets a camera's vertical field of view so that the horizontal
 * one stays that of 60 degrees on a 1080 x 1920 screen. Each test builds a one-camera scene, runs
 * a frame to let the fitter act, and reads the camera back.
 */
using QuillTemplate.Platform.Rendering;

namespace QuillTemplate.Tests.Gameplay;

public sealed class HorizontalFOVFitterTests
{
    /// <summary>
    /// For 1080 x 2340: tan 30° x (1080/1920) / (1080/2340) = 0.7036, whose arctangent doubled is
    /// 70.26.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 60)]
    [InlineData(1242, 2208, 60)]
    [InlineData(1080, 2340, 70.26)]
    [InlineData(1440, 3200, 71.64)]
    [InlineData(1536, 2048, 46.83)]
    public void Every_screen_shape_gets_the_reference_horizontal_field_of_view(int width, int height, float vertical)
    {
        using var stage = new StageFixture(Scene(disabled: false), width, height);
        stage.Host.RunFrames(1);
        Assert.Equal(vertical, stage.Get<Camera>("Camera").FieldOfView, 2);
    }

    [Fact]
    public void A_resize_is_fitted_in_the_next_frame()
    {
        using var stage = new StageFixture(Scene(disabled: false));
        stage.Host.RunFrames(1);
        stage.Host.Runtime.SetScreenSize(1080, 2340);
        stage.Host.RunFrames(1);
        Assert.Equal(70.26f, stage.Get<Camera>("Camera").FieldOfView, 2);
    }

    [Fact]
    public void A_disabled_fitter_restores_the_base_field_of_view()
    {
        // On this tall screen an active fitter would give 70.26, and the scene's camera starts at
        // 40, so 60 can only come from the disabled fitter.
        using var stage = new StageFixture(Scene(disabled: true), 1080, 2340);
        stage.Host.RunFrames(1);
        Assert.Equal(60, stage.Get<Camera>("Camera").FieldOfView);
    }

    private static string Scene(bool disabled) => $$"""
        [
          { "name": "Camera", "components": [
              { "type": "Camera", "fieldOfView": 40 },
              { "type": "HorizontalFOVFitter", "_isDisable": {{(disabled ? "true" : "false")}} } ] },
        ]
        """;
}
