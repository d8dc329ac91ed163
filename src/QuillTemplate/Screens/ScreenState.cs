namespace QuillTemplate;

/// <summary>The screens of the game; the current one is <see cref="Variables.screenState"/>.</summary>
public enum ScreenState
{
    Game = 0,
    Clear = 1,
    Failed = 2,
    Login = 3,
    Splash = 4,
}
