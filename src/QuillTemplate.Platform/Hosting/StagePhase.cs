namespace QuillTemplate.Platform.Hosting;

/// <summary>Where the play of a stage stands, as a host's stage bot needs to know it.</summary>
public enum StagePhase
{
    /// <summary>No stage takes play input: none is loaded yet, or another screen stands over it.</summary>
    None,

    /// <summary>The stage shows and takes the player's input: before the first move or during play.</summary>
    Playing,

    /// <summary>The character reached the goal.</summary>
    Cleared,

    /// <summary>The character left the course, or the stage failed otherwise.</summary>
    Failed,
}
