using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Platform.Audio;

namespace QuillTemplate.Desktop.Tests;

/// <summary>
/// A headless session over a fixture assets folder holding one start scene and the templates the
/// game makes at every launch, with its preferences in the same folder. It records the report's
/// timeline as a run with a report does, unless <c>report</c> is false.
/// </summary>
internal static class FixtureGame
{
    public static GameSession Start(TempFolder folder, string scene = "[]", string? script = null, IAudioBackend? audio = null, int frames = 100, bool report = true)
    {
        folder.CopyIn(GameAssets.SystemTemplates, "Assets/Resources/System");
        folder.Write("Assets/Scenes/build.json", """["Scenes/Start.json"]""");
        folder.Write("Assets/Scenes/Start.json", scene);
        var options = new LaunchOptions { Headless = true, Frames = frames, PreferencesFolder = folder.File("prefs"), ReportPath = report ? folder.File("report.json") : null };
        var session = new GameSession(ThisGame.Game, options, script is null ? null : InputScriptReader.Read(script, "script.json"), folder.File("Assets"), audio);
        session.Launch();
        return session;
    }
}
