namespace QuillTemplate.Desktop.Scripting;

/// <summary>
/// A read input script: its events in time order, the launch options its header gives, and the
/// records beside the preferences it started from (see <see cref="ScriptRecords"/>), null when its
/// header gives none.
/// </summary>
internal sealed record InputScript(List<InputEvent> Events, IReadOnlyList<ScriptOption> Options, IReadOnlyDictionary<string, string?>? Records = null);
