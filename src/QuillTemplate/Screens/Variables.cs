namespace QuillTemplate;

/// <summary>The game's one class-wide value that drives the screens.</summary>
public static class Variables
{
    private static readonly ClassWide<ScreenState> _screenState = new(() => ScreenState.Game);

    /// <summary>The current screen, <c>Game</c> when a run starts; every screen watches it once per frame.</summary>
    public static ScreenState screenState
    {
        get => _screenState.Value;
        set => _screenState.Value = value;
    }
}
