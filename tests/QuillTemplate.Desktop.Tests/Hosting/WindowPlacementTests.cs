/*
 * Checks how the window's opening size and mode are chosen, and how they are kept between
 * launches. The theory turns compact strings into launch options, remembered settings and a
 * monitor size, passes them to WindowPlacement.Choose and compares the answer as one string. The
 * other test saves WindowSettings to a folder and loads them back, then tries files that cannot be
 * used.
 */
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>The size and mode a window opens with, for monitors, command lines and remembered windows.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>
    /// The default sizes match 85% of the monitor at 9:16: 1080 high gives 918, and 918 * 9 / 16
    /// gives 516. On a 600x1920 monitor the width is the limit: 510 wide, so 907 high. A remembered
    /// 700x900 does not fit a 768 high monitor and yields the default, while 100x100 is raised to
    /// 180x320. A --size also overrides a remembered fullscreen.
    /// </summary>
    [Theory]
    // monitor, --size ("" for none), --fullscreen, remembered ("" for none, "F" marks fullscreen), expected ("F" marks fullscreen)
    [InlineData("1920x1080", "", false, "", "516x918")]
    [InlineData("1366x768", "", false, "", "367x653")]
    [InlineData("2560x1440", "", false, "", "688x1224")]
    [InlineData("1080x1920", "", false, "", "918x1632")]
    [InlineData("600x1920", "", false, "", "510x907")]
    [InlineData("1920x1080", "800x600", false, "", "800x600")]
    [InlineData("1920x1080", "800x600", false, "700x900F", "800x600")]
    [InlineData("1920x1080", "800x600", true, "", "800x600F")]
    [InlineData("1920x1080", "", false, "700x900", "700x900")]
    [InlineData("1920x1080", "", false, "700x900F", "700x900F")]
    [InlineData("1920x1080", "", true, "", "516x918F")]
    [InlineData("1366x768", "", false, "700x900", "367x653")]
    [InlineData("1920x1080", "", false, "100x100", "180x320")]
    public void The_window_fits_the_monitor_unless_told_or_remembered_otherwise(string monitor, string size, bool fullscreen, string remembered, string expected)
    {
        var options = new LaunchOptions { Fullscreen = fullscreen };
        if (size.Length > 0)
        {
            options = OptionValues.SizeValue(options, "--size", size);
        }

        // Null stands for a player with no remembered window.
        var last = remembered.Length > 0 ? Settings(remembered) : null;
        var (monitorWidth, monitorHeight) = Size(monitor);

        var (width, height, isFullscreen) = WindowPlacement.Choose(options, last, monitorWidth, monitorHeight);

        Assert.Equal(expected, $"{width}x{height}{(isFullscreen ? "F" : "")}");
    }

    [Fact]
    public void The_remembered_window_is_read_back_and_a_broken_file_is_ignored_with_a_warning()
    {
        using var folder = new TempFolder();
        var settings = new WindowSettings(true, 640, 1000);

        settings.Save(folder.Path);
        Assert.Equal(settings, WindowSettings.Load(folder.Path));
        // Saving must leave window.json alone in the folder, with no temporary file beside it.
        Assert.Equal(["window.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));

        folder.Write("window.json", "{ \"fullscreen\": true, \"width\": ");
        Assert.Null(WindowSettings.Load(folder.Path));
        // This JSON parses, but a window of zero width is no usable size, so it counts as broken
        // like the truncated text above.
        folder.Write("window.json", "{ \"fullscreen\": true, \"width\": 0, \"height\": 10 }");
        Assert.Null(WindowSettings.Load(folder.Path));
        Assert.Null(WindowSettings.Load(folder.File("nothing-here")));
    }

    private static WindowSettings Settings(string text)
    {
        var (width, height) = Size(text.TrimEnd('F'));
        return new WindowSettings(text.EndsWith('F'), width, height);
    }

    private static (int Width, int Height) Size(string text)
    {
        var parts = text.Split('x');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
