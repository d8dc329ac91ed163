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
    private const string ClaimedToday = """
        {"isOffSE":false,"isOffVibration":false,"coinCount":0,"receivedLoginBonusUserDateTime":{"year":2026,"month":1,"day":31,"hour":6,"minute":0,"second":0}}
        """;

    /// <summary>Preferences in <paramref name="folder"/>'s "prefs" whose login bonus was claimed hours before the launch clock's 2026-01-31 09:00.</summary>
    public static void WithBonusClaimed(TempFolder folder) =>
        folder.Write("prefs/prefs.json", JsonSerializer.Serialize(new Dictionary<string, string> { ["save"] = ClaimedToday }));

    /// <summary>Launches the game and plays until stage 1 has loaded and run a frame.</summary>
    public static GameSession AtStageOne(TempFolder folder, string? script = null, int width = LaunchOptions.DefaultWidth, int height = LaunchOptions.DefaultHeight)
    {
        WithBonusClaimed(folder);
        var options = new LaunchOptions
        {
            Headless = true,
            PreferencesFolder = folder.File("prefs"),
            Now = new DateTime(2026, 1, 31, 9, 0, 0),
            Seed = 1,
            Width = width,
            Height = height,
        };
        var session = new GameSession(ThisGame.Game, options, script is null ? null : InputScriptReader.Read(script, "script.json"));
        session.Launch();
        RunUntil(session, () => SceneManager.GetActiveScene().BuildIndex == 1, 10, "stage 1");
        session.Frame(HeadlessHost.DefaultFrameTime);
        return session;
    }

    public static void RunFrames(GameSession session, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            session.Frame(HeadlessHost.DefaultFrameTime);
        }
    }

    public static void RunUntil(GameSession session, Func<bool> condition, double maxSeconds, string what)
    {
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
