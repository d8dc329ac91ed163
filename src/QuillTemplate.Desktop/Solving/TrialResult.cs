namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// How one run of a stage went. <paramref name="ClearSeconds"/> is the time from the stage's load to
/// the goal (null when it was not reached); <paramref name="Margin"/> the smallest distance between
/// the character and an edge of the floor while it was played; <paramref name="KnockBacks"/> how
/// often an enemy knocked the character back before the goal; <paramref name="Problem"/> what went
/// wrong, null for a clear that stayed cleared.
/// </summary>
internal sealed record TrialResult(double? ClearSeconds, float Margin, int KnockBacks, string? Problem)
{
    public bool Cleared => Problem is null;
}
