namespace QuillTemplate.Desktop.Scripting;

/// <summary>A read input script: its events in time order, and the launch options its header gives.</summary>
internal sealed record InputScript(List<InputEvent> Events, IReadOnlyList<ScriptOption> Options);
