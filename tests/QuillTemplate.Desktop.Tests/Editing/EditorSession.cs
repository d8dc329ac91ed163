using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Editing;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Desktop.Tests.Editing;

/// <summary>
/// A headless development session of the game on a copy of its assets, started at a stage, whose
/// input script grows as a test plays: each step is written as script events (keys with the
/// modifiers held around them, mouse presses, moves and lifts, the wheel), read by the script
/// reader and played by the script player from the next frame, exactly as a script file would be.
/// </summary>
internal sealed class EditorSession : IDisposable
{
    private const double Step = 0.05;

    private readonly List<InputEvent> events = [];
    private double time;

    public EditorSession(int stage = 4, TempFolder? assetsIn = null, string assetsName = "Assets")
    {
        Folder = assetsIn ?? new TempFolder();
        OwnsFolder = assetsIn is null;
        if (!Directory.Exists(Folder.File(assetsName)))
        {
            Folder.CopyIn(GameAssets.Folder, assetsName);
        }

        AssetsFolder = Folder.File(assetsName);
        var options = new LaunchOptions
        {
            Headless = true,
            Development = true,
            Stage = stage,
            PreferencesFolder = ShippedGame.Preferences(Folder),
            Now = ShippedGame.Now,
            Seed = 1,
            ReportPath = "-",
        };
        Session = new GameSession(ThisGame.Game, options, events, AssetsFolder);
        Session.Launch();
        ShippedGame.RunUntil(Session, () => SceneManager.GetActiveScene().BuildIndex == stage, 10, $"stage {stage}");
        ShippedGame.RunFrames(Session, 10);
        StageFile = Path.Combine(AssetsFolder, "Scenes", $"Stage{stage:00}.json");
        Original = File.ReadAllText(StageFile);
    }

    public TempFolder Folder { get; }

    public string AssetsFolder { get; }

    public GameSession Session { get; }

    public StageEditor Editor => Session.Editor!;

    public string StageFile { get; }

    /// <summary>The stage file as it was when the session began.</summary>
    public string Original { get; }

    public string Saved => File.ReadAllText(StageFile);

    /// <summary>The editor's text, saved or not.</summary>
    public string Text => Editor.Document!.Text;

    public JsonObject Report => Session.BuildReport()["editor"]!.AsObject();

    public string? Selected => Report["selected"]?.GetValue<string>();

    private bool OwnsFolder { get; }

    private int Width => Session.Window.Width;

    private int Height => Session.Window.Height;

    /// <summary>Presses and lets go of each key in turn; "Control+Z" holds Control around Z, "Control+Shift+Z" both.</summary>
    public EditorSession Keys(params string[] presses)
    {
        var script = new List<string>();
        foreach (var press in presses)
        {
            var keys = press.Split('+');
            foreach (var key in keys)
            {
                script.Add(Event("keydown", $"\"key\": \"{key}\""));
            }

            foreach (var key in keys.Reverse())
            {
                script.Add(Event("keyup", $"\"key\": \"{key}\""));
            }
        }

        return Play(script);
    }

    /// <summary>Presses <paramref name="key"/> and keeps it down.</summary>
    public EditorSession KeyDown(string key) => Play([Event("keydown", $"\"key\": \"{key}\"")]);

    /// <summary>Lets go of <paramref name="key"/>.</summary>
    public EditorSession KeyUp(string key) => Play([Event("keyup", $"\"key\": \"{key}\"")]);

    /// <summary>Holds <paramref name="key"/> down for <paramref name="seconds"/>.</summary>
    public EditorSession HoldKey(string key, double seconds) => KeyDown(key).Wait(seconds).KeyUp(key);

    /// <summary>Types <paramref name="text"/> into the inspector: digits, "." and "-".</summary>
    public EditorSession Type(string text) =>
        Keys([.. text.Select(c => c switch { '.' => "Period", '-' => "Minus", _ => c.ToString() })]);

    public EditorSession Click(Vector2 at) => Play([Pointer("down", at), Pointer("up", at)]);

    /// <summary>A press at <paramref name="from"/>, moves in a few steps to <paramref name="to"/> and a lift there; <paramref name="holding"/> is a key held through it.</summary>
    public EditorSession Drag(Vector2 from, Vector2 to, string button = "left", string? holding = null)
    {
        var script = new List<string>();
        if (holding is not null)
        {
            script.Add(Event("keydown", $"\"key\": \"{holding}\""));
        }

        script.Add(Pointer("down", from, button));
        for (var i = 1; i <= 4; i++)
        {
            script.Add(Pointer("move", Vector2.Lerp(from, to, i / 4f), button));
        }

        script.Add(Pointer("up", to, button));
        if (holding is not null)
        {
            script.Add(Event("keyup", $"\"key\": \"{holding}\""));
        }

        return Play(script);
    }

    /// <summary>Moves the mouse to <paramref name="at"/> without a button.</summary>
    public EditorSession Hover(Vector2 at) => Play([Pointer("move", at)]);

    public EditorSession Wheel(Vector2 at, float notches) =>
        Play([Event("wheel", string.Create(CultureInfo.InvariantCulture, $"\"x\": {at.X}, \"y\": {at.Y}, \"delta\": {notches}"))]);

    /// <summary>Lets the game run for <paramref name="seconds"/>.</summary>
    public EditorSession Wait(double seconds)
    {
        ShippedGame.RunFrames(Session, (int)Math.Round(seconds * 60));
        time = Time.UnscaledElapsed;
        return this;
    }

    /// <summary>The object of the running stage at <paramref name="path"/> (such as "Enemies/Enemy001").</summary>
    public GameObject Live(string path) => Session.Runtime.FindByPath(path).Single(g => g.Transform.GetPath() == path && !g.IsDestroyed);

    /// <summary>Where <paramref name="world"/> shows in the editor's picture, in window pixels.</summary>
    public Vector2 Pixel(Vector3 world) => Editor.Camera.Project(world, Width, Height) ?? throw new InvalidOperationException($"{world} is behind the editor's camera");

    /// <summary>Where the ray through <paramref name="pixel"/> meets the floor's level.</summary>
    public Vector3 OnFloor(Vector2 pixel) => Editor.Camera.OnLevel(pixel, Width, Height, 0) ?? throw new InvalidOperationException($"{pixel} looks above the floor");

    /// <summary>The pixel of the middle of <paramref name="path"/>'s drawn shapes.</summary>
    public Vector2 PixelOf(string path)
    {
        var box = StagePicking.Bounds([Live(path)])!.Value;
        return Pixel((box.Min + box.Max) / 2);
    }

    /// <summary>The lines of the saved file that differ from the original, each marked "-" or "+" as a diff marks them.</summary>
    public List<string> ChangedLines() => Diff(Original, Saved);

    public static List<string> Diff(string before, string after)
    {
        var a = before.Split('\n');
        var b = after.Split('\n');
        var start = 0;
        while (start < a.Length && start < b.Length && a[start] == b[start])
        {
            start++;
        }

        var endA = a.Length;
        var endB = b.Length;
        while (endA > start && endB > start && a[endA - 1] == b[endB - 1])
        {
            endA--;
            endB--;
        }

        // Lines common to both ends are no change; between them, what is in only one side is.
        var removed = a[start..endA].Except(b[start..endB]).Select(l => "-" + l);
        var added = b[start..endB].Except(a[start..endA]).Select(l => "+" + l);
        return [.. removed, .. added];
    }

    public void Dispose()
    {
        Session.Dispose();
        if (OwnsFolder)
        {
            Folder.Dispose();
        }
    }

    private string Pointer(string type, Vector2 at, string button = "left") =>
        Event(type, string.Create(CultureInfo.InvariantCulture, $"\"x\": {at.X}, \"y\": {at.Y}") + (button == "left" ? "" : $", \"button\": \"{button}\""));

    private string Event(string type, string fields)
    {
        time = Math.Max(time, Time.UnscaledElapsed) + Step;
        return string.Create(CultureInfo.InvariantCulture, $"{{ \"t\": {time:0.####}, \"type\": \"{type}\", {fields} }}");
    }

    private EditorSession Play(List<string> script)
    {
        if (script.Count == 0)
        {
            return this;
        }

        var added = InputScriptReader.Read("[" + string.Join(",\n", script) + "]", "steps.json");
        events.AddRange(added);
        ShippedGame.RunUntil(Session, () => Time.UnscaledElapsed > added[^1].Time + (2 * Step), 10, "the steps");
        return this;
    }
}
