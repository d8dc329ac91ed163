/*
 * Starts a session at stage one for each window size, presses F11 and Escape, runs two frames and
 * checks the JSON from BuildReport. The expected numbers follow from the theory's width, height
 * and play area, so another size needs only another data row.
 */
using QuillTemplate.Desktop.Input;
using static QuillTemplate.Desktop.Tests.ShippedGame;

namespace QuillTemplate.Desktop.Tests.Reporting;

/// <summary>The report's window, play area, view, pause and user-interface facts, from a headless run of the game as built.</summary>
public sealed class WindowReportTests
{
    /// <summary>
    /// The play area is 540 pixels wide in both rows and centred: in the 1280-pixel window (1280 -
    /// 540) / 2 = 370 pixels stay free on its left.
    /// </summary>
    [Theory]
    [InlineData(540, 960, new[] { 0, 0, 540, 960 })]
    [InlineData(1280, 720, new[] { 370, 0, 540, 720 })]
    public void The_report_gives_the_window_its_play_area_its_view_and_each_visible_element_in_window_pixels(int width, int height, int[] playArea)
    {
        using var folder = new TempFolder();
        using var session = AtStageOne(folder, width: width, height: height);
        session.Keys.KeyDown(GameKey.F11);
        session.Keys.KeyDown(GameKey.Escape);
        RunFrames(session, 2);

        var report = session.BuildReport();

        Assert.Equal(width, (int)report["window"]!["width"]!);
        Assert.Equal(height, (int)report["window"]!["height"]!);
        Assert.True((bool)report["window"]!["fullscreen"]!);
        Assert.True((bool)report["paused"]!);
        Assert.Equal(playArea, report["playArea"]!.AsArray().Select(n => (int)n!));
        Assert.Equal([0, 0, width, height], report["view"]!.AsArray().Select(n => (int)n!));
        // ToDictionary throws on a repeated key, so this also requires that no two reported
        // elements share a path.
        var ui = report["ui"]!.AsArray().ToDictionary(e => (string)e!["path"]!, e => e!["rect"]!.AsArray().Select(n => (double)n!).ToArray());
        Assert.Contains("GameCanvas/StageNumText", ui.Keys);
        Assert.Contains("PauseCanvas/Panel/ResumeButton", ui.Keys);
        Assert.DoesNotContain("ClearCanvas/NextButton", ui.Keys);
        Assert.All(ui, e =>
        {
            var (x, y, w, h) = (e.Value[0], e.Value[1], e.Value[2], e.Value[3]);
            // Half a pixel of slack on each side absorbs the rounding of scaled layouts.
            Assert.True(x >= -0.5 && y >= -0.5 && x + w <= width + 0.5 && y + h <= height + 0.5, $"{e.Key} [{x}, {y}, {w}, {h}] lies outside the window");
        });

        // The pause panel's buttons sit one above the other in the middle of the window, which is the play area's.
        var resume = ui["PauseCanvas/Panel/ResumeButton"];
        var quit = ui["PauseCanvas/Panel/QuitButton"];
        // The last argument is a number of decimals, so both centres are rounded to whole pixels:
        // 370 + 270 = 640 in the wide window.
        Assert.Equal(playArea[0] + (playArea[2] / 2.0), resume[0] + (resume[2] / 2), 0);
        Assert.True(resume[1] + resume[3] < quit[1], "Resume does not sit above Quit");
    }
}
