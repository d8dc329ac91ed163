namespace NewGame;

/// <summary>The object tags the ship reacts to.</summary>
public static class Tags
{
    public const string Goal = "Goal";

    public const string OutStage = "OutStage";

    public const string Star = "Star";
}
