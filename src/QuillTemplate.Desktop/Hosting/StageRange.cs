using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Platform.Hosting;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>The stages the build list has, for options that name one and must not wait to find it missing.</summary>
internal static class StageRange
{
    /// <summary>How many stages the build list of the assets folder has: every scene after the start scene.</summary>
    public static int Count(IHostedGame game, LaunchOptions options, string? assetsFolder)
    {
        using var session = new GameSession(game, options with { Headless = true, ReportPath = null, RecordPath = null }, null, assetsFolder);
        return Math.Max(0, session.Runtime.Scenes.Build.Count - 1);
    }

    /// <summary>Why <paramref name="stage"/> cannot be played with this build list, or null when it can.</summary>
    public static string? Problem(IHostedGame game, LaunchOptions options, string? assetsFolder, int stage)
    {
        var count = Count(game, options, assetsFolder);
        return stage <= count ? null
            : count == 0 ? $"there is no stage {stage}: Scenes/build.json lists no stage scene"
            : $"there is no stage {stage}: Scenes/build.json has stages 1 to {count}";
    }
}
