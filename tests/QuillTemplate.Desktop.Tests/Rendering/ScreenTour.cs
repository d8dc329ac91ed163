using System.Numerics;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// The shipped game, headless, in a development build (so the debug bar is there too), walked to
/// one of its screens in a window of a given size, laid out as the window lays it out (the engine's
/// screen is the play area, its view the whole window; "ClearBurst" is the Clear screen's confetti
/// before the screen itself shows); then the user-interface draw list of that screen with its
/// buttons, toggles and drop-downs as they stand, each one held pressed in turn, and all disabled.
/// </summary>
internal sealed class ScreenTour : IDisposable
{
    public static readonly string[] Screens = ["Splash", "Login", "Game", "ClearBurst", "Clear", "Failed", "Pause", "Stages", "Settings", "Skins", "DebugPanel", "DebugStageList"];

    private readonly HeadlessHost host;
    private readonly TempFolder? assets;

    /// <param name="windowWidth">The window's width in pixels.</param>
    /// <param name="windowHeight">The window's height in pixels.</param>
    /// <param name="screen">One of <see cref="Screens"/>.</param>
    /// <param name="stages">A build list of this many stages, copies of the first, instead of the shipped one.</param>
    public ScreenTour(int windowWidth, int windowHeight, string screen, int? stages = null)
    {
        var folder = GameAssets.Folder;
        if (stages is { } count)
        {
            assets = new TempFolder();
            folder = assets.CopyIn(GameAssets.Folder, "Assets");
            var stage = File.ReadAllText(Path.Combine(folder, "Scenes", "Stage01.json"));
            var names = new List<string> { "\"Scenes/Start.json\"" };
            for (var n = 1; n <= count; n++)
            {
                File.WriteAllText(Path.Combine(folder, "Scenes", $"Stage{n:00}.json"), stage);
                names.Add($"\"Scenes/Stage{n:00}.json\"");
            }

            File.WriteAllText(Path.Combine(folder, "Scenes", "build.json"), $"[{string.Join(", ", names)}]");
        }

        Area = PlayArea.Of(windowWidth, windowHeight);
        var view = Area.ViewOf(windowWidth, windowHeight);
        host = HeadlessHost.ForGame(typeof(UIManager).Assembly, o => o with { AssetsFolder = folder, ScreenWidth = Area.Width, ScreenHeight = Area.Height, View = view, IsDevelopmentBuild = true });
        GoTo(screen);
    }

    public HeadlessHost Host => host;

    /// <summary>The play area in the window, whose size is the engine's screen.</summary>
    public PlayArea Area { get; }

    /// <summary>The draw list in each state, named after it: "normal", "pressed PATH" for each widget, "disabled".</summary>
    public IEnumerable<(string State, List<UIDrawItem> Items)> Views()
    {
        yield return ("normal", Collect());
        foreach (var widget in Widgets())
        {
            if (((RectTransform)widget.Transform).GetScreenQuad() is not { } quad)
            {
                continue;
            }

            host.Press(quad.Center);
            host.RunFrames(1);

            // A widget under another element cannot be pressed, so it never shows that state.
            if (widget.State == SelectionState.Pressed)
            {
                yield return ($"pressed {widget.Transform.GetPath()}", Collect());
            }

            host.MoveTo(new Vector2(-1000, -1000));
            host.Release();
            host.RunFrames(1);
        }

        var widgets = Widgets();
        var was = widgets.Select(w => w.Interactable).ToList();
        widgets.ForEach(w => w.Interactable = false);
        yield return ("disabled", Collect());
        for (var i = 0; i < widgets.Count; i++)
        {
            widgets[i].Interactable = was[i];
        }
    }

    public List<UIDrawItem> Collect()
    {
        var items = new List<UIDrawItem>();
        UIDrawList.Collect(host.Runtime, items);
        return items;
    }

    public void Dispose()
    {
        host.Dispose();
        assets?.Dispose();
    }

    private List<Selectable> Widgets() =>
        [.. host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<Selectable>()).Where(s => s.Interactable)];

    private void GoTo(string screen)
    {
        host.RunSeconds(1);
        Assert.Equal(ScreenState.Splash, Variables.screenState);
        if (screen == "Splash")
        {
            return;
        }

        host.RunUntil(() => Variables.screenState == ScreenState.Login, 10, "the login bonus after the first stage loads");
        var close = Assert.Single(host.Runtime.FindByPath("LoginCanvas/CloseButton")).GetComponent<Button>()!;
        host.RunFrames(2);
        host.RunUntil(() => close.Interactable && close.GameObject.ActiveInHierarchy, 10, "the end of the prize wheel's spin");
        if (screen == "Login")
        {
            return;
        }

        Tap("LoginCanvas/CloseButton");
        host.RunUntil(() => Variables.screenState == ScreenState.Game, 5, "the Game screen after closing the login bonus");
        host.RunSeconds(0.5f);
        switch (screen)
        {
            case "Game":
                return;
            case "ClearBurst":
                Variables.screenState = ScreenState.Clear;
                host.RunSeconds(0.4f);
                return;
            case "Clear":
                Variables.screenState = ScreenState.Clear;
                host.RunSeconds(1.4f);
                return;
            case "Failed":
                Variables.screenState = ScreenState.Failed;
                host.RunSeconds(1.4f);
                return;
            case "Pause":
                host.Runtime.SetPaused(true);
                host.RunFrames(1);
                return;
            case "Stages" or "Settings" or "Skins":
                host.Runtime.SetPaused(true);
                host.RunFrames(1);
                Tap($"PauseCanvas/Panel/{screen}Button");
                return;
        }

        Tap("DebugCanvas/DebugButton");
        host.RunFrames(2);
        if (screen == "DebugStageList")
        {
            Assert.Single(host.Runtime.FindByPath("DebugPanel/StageNumDd")).GetComponent<Dropdown>()!.Show();
            host.RunFrames(1);
        }
    }

    private void Tap(string path)
    {
        var target = Assert.Single(host.Runtime.FindByPath(path));
        host.Tap(((RectTransform)target.Transform).GetScreenQuad()!.Value.Center);
        host.RunFrames(1);
    }
}
