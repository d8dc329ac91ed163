using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Tests.Screens;

/// <summary>A screen that writes every hook it receives to <see cref="Calls"/>, for checking the state machine and the root.</summary>
public sealed class ProbeScreen : BaseCanvasManager
{
    [Designer]
    public ScreenState screen = ScreenState.Game;

    /// <summary>False for a screen that, like the debug panel, never watches the current screen.</summary>
    [Designer]
    public bool subscribes = true;

    private static readonly ClassWide<List<string>> calls = new(() => []);

    /// <summary>The current runtime's calls, so tests running at once never see each other's.</summary>
    public static List<string> Calls => calls.Value;

    public bool IsCurrent => IsThisScreen;

    public override void OnStart()
    {
        Calls.Add($"{GameObject.Name}.OnStart");
        if (subscribes)
        {
            SetScreenAction(screen);
        }

        Calls.Add($"{GameObject.Name}.OnStart done");
    }

    public override void OnUpdate()
    {
    }

    public override void OnInitialize() => Calls.Add($"{GameObject.Name}.OnInitialize");

    public void RequestNext() => ToNextScene();

    public void RequestReload() => ReLoadScene();

    protected override void OnOpen() => Calls.Add($"{GameObject.Name}.OnOpen");

    protected override void OnClose() => Calls.Add($"{GameObject.Name}.OnClose");
}
