using System.Text.Json;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Desktop.Tests;

/// <summary>A headless session of the game as built, in process, its login bonus claimed hours before the launch so no bonus screen opens.</summary>
internal static class ShippedGame
{
    /// <summary>A save record whose login bonus was claimed on the morning of the launch's day (<see cref="Now"/>).</summary>
    public const string ClaimedToday = """
        {"isOffSE":false,"isOffVibration":false,"coinCount":0,"receivedLoginBonusUserDateTime":{"year":2026,"month":1,"day":31,"hour":6,"minute":0,"second":0}}
        """;

    /// <summary>The device clock's reading at launch.</summary>
    public static readonly DateTime Now = new(2026, 1, 31, 9, 0, 0);

    /// <summary>Launches the game and plays until stage 1 has loaded and run a frame.</summary>
    public static GameSession AtStageOne(TempFolder folder, string? script = null, int width = LaunchOptions.DefaultWidth, int height = LaunchOptions.DefaultHeight)
    {
        var session = new GameSession(ThisGame.Game, Options(folder, width, height), script is null ? null : InputScriptReader.Read(script, "script.json"));
        session.Launch();
        RunUntil(session, () => SceneManager.GetActiveScene().BuildIndex == 1, 10, "stage 1");
        session.Frame(HeadlessHost.DefaultFrameTime);
        return session;
    }

    /// <summary>Launches the game at <paramref name="stage"/>, as <c>--stage</c> does, and plays until that stage has loaded and run three frames.</summary>
    public static GameSession AtStage(TempFolder folder, int stage, int width, int height)
    {
        var session = new GameSession(ThisGame.Game, Options(folder, width, height) with { Stage = stage }, null);
        session.Launch();
        RunUntil(session, () => SceneManager.GetActiveScene().BuildIndex == stage, 10, $"stage {stage}");
        RunFrames(session, 3);
        return session;
    }

    /// <summary>Writes the preferences folder <paramref name="folder"/>/prefs with the record of <see cref="ClaimedToday"/>.</summary>
    public static string Preferences(TempFolder folder)
    {
        folder.Write("prefs/prefs.json", JsonSerializer.Serialize(new Dictionary<string, string> { ["save"] = ClaimedToday }));
        return folder.File("prefs");
    }

    public static void RunFrames(GameSession session, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            session.Frame(HeadlessHost.DefaultFrameTime);
        }
    }

    private static LaunchOptions Options(TempFolder folder, int width, int height) => new()
    {
        Headless = true,
        PreferencesFolder = Preferences(folder),
        Now = Now,
        Seed = 1,
        Width = width,
        Height = height,
    };

    public static void RunUntil(GameSession session, Func<bool> condition, double maxSeconds, string what)
    {
        // The limit counts from the moment of the call. The condition is tested first, so one that
        // already holds runs no frame and cannot time out.
        var end = Time.UnscaledElapsed + maxSeconds;
        while (!condition())
        {
            if (Time.UnscaledElapsed > end)
            {
                throw new TimeoutException($"{what} did not come within {maxSeconds} s (frame {Time.FrameCount}).");
            }

            session.Frame(HeadlessHost.DefaultFrameTime);
        }
    }
}
