using QuillTemplate.Platform.Storage;
using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Lines along the top of the window about what the log alone would hide from a player: progress
/// that is not being saved (the preferences file could not be read, so it is left as it is), a
/// save the disk refused (the screen then shows more than the disk keeps, until a save gets
/// through), a preferences file set aside as broken at the start, and each screenshot.
/// </summary>
internal sealed class WindowNotices
{
    public const string NotSavingText = "Progress is not being saved: the preferences file is left as it is (see the log)";

    public const string SaveFailedText = "Progress could not be saved: the disk refused it, and the game tries again at the next save (see the log)";

    /// <summary>How long the word about a set-aside file stays, in seconds of the run.</summary>
    public const double SetAsideSeconds = 20;

    /// <summary>How long the word about a screenshot stays, in seconds of the run.</summary>
    public const double CaptureSeconds = 3;

    private readonly NoticeStrip warning = new(new Color(120, 24, 24, 210));
    private readonly NoticeStrip plain = new(new Color(24, 24, 24, 190));
    private string? setAside;
    private string? capture;
    private double captureUntil;

    public static string SetAsideText(string backup) =>
        $"The saved progress could not be read: it was kept as {Path.GetFileName(backup)} and the game started afresh (see the log)";

    /// <summary>Tells of a screenshot (or its failure) from <paramref name="now"/> on.</summary>
    public void Captured(string text, double now)
    {
        capture = text;
        captureUntil = now + CaptureSeconds;
    }

    /// <summary>Draws what applies at <paramref name="now"/> (seconds of the run) across the top of a window <paramref name="width"/> wide.</summary>
    public void Draw(int width, double now)
    {
        var below = warning.Draw(Warnings(now), width, 0);
        plain.Draw(capture is not null && now < captureUntil ? capture : null, width, below);
    }

    private string? Warnings(double now)
    {
        if (Preferences.NotSavingReason is not null)
        {
            return NotSavingText;
        }

        if (Preferences.SaveFailure is not null)
        {
            return SaveFailedText;
        }

        if (Preferences.SetAsideAs is { } backup && now < SetAsideSeconds)
        {
            return setAside ??= SetAsideText(backup);
        }

        return null;
    }
}
