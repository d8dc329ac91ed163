namespace QuillTemplate;

/// <summary>The game's one class-wide value that drives the screens.</summary>
public static class Variables
{
    /// <summary>The current screen; every screen watches it once per frame.</summary>
    public static ScreenState screenState;

    static Variables() => StaticState.Register(() => screenState = ScreenState.Game);
}
