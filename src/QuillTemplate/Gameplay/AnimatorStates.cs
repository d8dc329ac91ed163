namespace QuillTemplate;

/// <summary>The animator states that the character and the enemies play by name.</summary>
public static class AnimatorStates
{
    public const string Walk = "Walk";
    public const string Idle = "Idle";
    public const string Fall = "Fall";
    public const string Stand = "Stand";
}
