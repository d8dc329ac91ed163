namespace NewGame;

/// <summary>The screens of the game; the flow shows one at a time.</summary>
public enum GameScreen
{
    /// <summary>The title, shown for a moment at launch before the stage loads.</summary>
    Splash,

    /// <summary>The stage in play, under the heads-up display.</summary>
    Game,

    /// <summary>The goal was reached: NEXT plays on.</summary>
    Clear,

    /// <summary>The ship left the course: RESTART tries again.</summary>
    Failed,
}
