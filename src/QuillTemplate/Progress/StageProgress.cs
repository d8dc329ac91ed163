namespace QuillTemplate;

/// <summary>What the player has done on one stage, as the progress record keeps it; the member order is the order of the stored text.</summary>
public sealed class StageProgress
{
    public bool isCleared;

    /// <summary>The quickest clear, in seconds from the stage's load to the goal (pauses not counted); 0 before the first.</summary>
    public float bestTime;

    /// <summary>The fewest knock-backs taken in one clear; 0 before the first.</summary>
    public int fewestKnockBacks;

    /// <summary>The most stars one clear earned, 1 to 3; 0 before the first.</summary>
    public int stars;
}
