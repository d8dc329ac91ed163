using QuillTemplate.Desktop.Scripting;

namespace QuillTemplate.Desktop.Solving;

/// <summary>Shifts the events of a script in time, as an unsteady hand would play it.</summary>
internal static class ScriptJitter
{
    /// <summary>A copy with the event at index i moved by shift(i) seconds (never before 0), in time order again.</summary>
    public static List<InputEvent> Shift(IReadOnlyList<InputEvent> script, Func<int, double> shift) =>
        [.. script.Select((e, i) => e with { Time = Math.Max(0, e.Time + shift(i)) }).OrderBy(e => e.Time)];
}
