using QuillTemplate.Desktop.Scripting;

namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// What the search found for a stage: the script that clears it (null when none did) with the
/// figures of its run, how many of its <paramref name="Budget"/> tries it used, and, when it failed,
/// why the closest try failed; and where the character went in the clearing try, or in the
/// closest one, whose last point is where it gave up.
/// </summary>
internal sealed record SolveResult(int Stage, List<InputEvent>? Script, TrialResult? Run, int Tries, int Budget, string? Problem, RouteStyle? Style, IReadOnlyList<RoutePoint>? Route = null)
{
    public bool Solved => Script is not null;

    /// <summary>The one line the command prints.</summary>
    public string Summary => Solved ? $"stage {Stage}: {Figures}" : $"stage {Stage}: no script found in {Tries} of {Budget} tries: {Problem}";

    /// <summary>"cleared in T s, margin M" of the script's run.</summary>
    public string Figures => $"cleared in {Run!.ClearSeconds:0.00} s, margin {Run.Margin:0.00}";
}
