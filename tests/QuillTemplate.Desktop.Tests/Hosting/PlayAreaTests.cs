/*
 * Checks the arithmetic that fits the play area into a window. PlayArea.Of yields the area, and
 * ToScreen, ToWindow and ViewOf are then tested against that result, so a wrong area also fails
 * the conversion cases.
 */
using System.Numerics;
using QuillTemplate.Desktop.Hosting;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>Where the cameras are fitted in windows of every shape, and how window pixels become the play area's screen pixels.</summary>
public sealed class PlayAreaTests
{
    /// <summary>
    /// Up to a width of 3/4 of the height the area fills the window; 768x1024 sits exactly on that
    /// limit. Beyond it, 800x600 gives 600 * 3 / 4 = 450 wide, starting at (800 - 450) / 2 = 175.
    /// </summary>
    [Theory]
    [InlineData(360, 640, 0, 360)]
    [InlineData(540, 960, 0, 540)]
    [InlineData(1080, 1920, 0, 1080)]
    [InlineData(768, 1024, 0, 768)]
    [InlineData(300, 1000, 0, 300)]
    [InlineData(800, 600, 175, 450)]
    [InlineData(1280, 720, 370, 540)]
    [InlineData(1920, 1080, 555, 810)]
    [InlineData(2560, 1080, 875, 810)]
    [InlineData(1000, 1000, 125, 750)]
    public void The_play_area_is_the_whole_portrait_window_and_a_centred_3_by_4_part_of_a_wider_one(int windowWidth, int windowHeight, int x, int width)
    {
        Assert.Equal(new PlayArea(x, 0, width, windowHeight), PlayArea.Of(windowWidth, windowHeight));
    }

    /// <summary>
    /// X loses the area's left edge and Y is flipped, with no clamping: in 1280x720 the point (100,
    /// 200) becomes (100 - 370, 720 - 200) = (-270, 520).
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 0, 960)]
    [InlineData(540, 960, 0, 960, 0, 0)]
    [InlineData(540, 960, 270, 800, 270, 160)]
    [InlineData(540, 960, 539.5f, 0.5f, 539.5f, 959.5f)]
    [InlineData(1280, 720, 370, 0, 0, 720)]
    [InlineData(1280, 720, 640, 360, 270, 360)]
    [InlineData(1280, 720, 100, 200, -270, 520)]
    [InlineData(1280, 720, 1200, 700, 830, 20)]
    [InlineData(1280, 720, 640, -50, 270, 770)]
    [InlineData(540, 960, 600, 1000, 600, -40)]
    public void Window_pixels_from_the_top_become_screen_pixels_from_the_area_bottom_beside_it_too(int windowWidth, int windowHeight, float windowX, float windowY, float screenX, float screenY)
    {
        Assert.Equal(new Vector2(screenX, screenY), PlayArea.Of(windowWidth, windowHeight).ToScreen(new Vector2(windowX, windowY)));
    }

    [Theory]
    [InlineData(700.5f, 300)]
    [InlineData(20, 1070)]
    [InlineData(1900, 5)]
    public void A_window_point_goes_back_exactly(float x, float y)
    {
        var area = PlayArea.Of(1920, 1080);
        var window = new Vector2(x, y);

        Assert.Equal(window, area.ToWindow(area.ToScreen(window)));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1001, 700)]
    public void The_view_is_the_whole_window_in_screen_pixels(int width, int height)
    {
        var area = PlayArea.Of(width, height);
        var view = area.ViewOf(width, height);

        // Y is flipped, so the window's bottom left corner is the minimum: for 1280x720 the view
        // runs from (-370, 0) to (910, 720).
        Assert.Equal(area.ToScreen(new Vector2(0, height)), view.Min);
        Assert.Equal(area.ToScreen(new Vector2(width, 0)), view.Max);
    }
}
