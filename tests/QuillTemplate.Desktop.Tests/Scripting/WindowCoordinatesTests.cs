/*
 * Pins down the flip between window pixels, counted from the top, and screen pixels, counted from
 * the bottom: y becomes height - y and x stays. At height 960, window y 800 gives 160.
 */
using System.Numerics;
using QuillTemplate.Desktop.Scripting;

namespace QuillTemplate.Desktop.Tests.Scripting;

public sealed class WindowCoordinatesTests
{
    [Theory]
    [InlineData(0, 0, 0, 960)]
    [InlineData(0, 960, 0, 0)]
    [InlineData(270, 800, 270, 160)]
    [InlineData(539.5f, 0.5f, 539.5f, 959.5f)]
    public void Window_pixels_from_the_top_become_screen_pixels_from_the_bottom(float windowX, float windowY, float screenX, float screenY)
    {
        Assert.Equal(new Vector2(screenX, screenY), WindowCoordinates.ToScreen(new Vector2(windowX, windowY), 960));
    }

    [Fact]
    public void The_conversion_follows_the_current_screen_height_and_goes_back_exactly()
    {
        var window = new Vector2(100, 300);

        // 1280 - 300 = 980. The height is passed with the call, and ToWindow needs the same one to
        // undo the flip.
        var screen = WindowCoordinates.ToScreen(window, 1280);

        Assert.Equal(new Vector2(100, 980), screen);
        Assert.Equal(window, WindowCoordinates.ToWindow(screen, 1280));
    }
}
