namespace QuillTemplate;

/// <summary>
/// What one stage's clears must reach for their stars: every clear earns one, a clear within both
/// of a level's limits (time and knock-backs) earns that level's stars.
/// </summary>
public sealed class StageStars
{
    /// <summary>Three stars: a clear in at most this many seconds...</summary>
    [Designer]
    public float threeStarSeconds;

    /// <summary>...with at most this many knock-backs.</summary>
    [Designer]
    public int threeStarKnockBacks;

    /// <summary>Two stars: a clear in at most this many seconds...</summary>
    [Designer]
    public float twoStarSeconds;

    /// <summary>...with at most this many knock-backs.</summary>
    [Designer]
    public int twoStarKnockBacks;

    public int StarsFor(float seconds, int knockBacks) =>
        seconds <= threeStarSeconds && knockBacks <= threeStarKnockBacks ? 3
        : seconds <= twoStarSeconds && knockBacks <= twoStarKnockBacks ? 2
        : 1;
}
