namespace QuillTemplate;

/// <summary>The object tags that the stage rules compare; scene files carry the same strings.</summary>
public static class Tags
{
    public const string Enemy = "Enemy";
    public const string Wiper = "Wiper";
    public const string OutStage = "OutStage";
    public const string RotatePanel = "RotatePanel";
    public const string Goal = "Goal";
}
