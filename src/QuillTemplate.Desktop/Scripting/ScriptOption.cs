namespace QuillTemplate.Desktop.Scripting;

/// <summary>
/// A launch option from a script's header, as the command line would give it: the option's name,
/// its value as text (empty for a switch), and where in the script it stands, for error messages.
/// </summary>
internal sealed record ScriptOption(string Option, string Value, string Where);
