namespace QuillTemplate.Desktop.CommandLine;

/// <summary>
/// One command-line option: its name, the placeholder of its value (null for a switch), its one
/// line of help, and how its value changes the options read so far. An option whose value may be
/// left out takes <see cref="Default"/> then.
/// </summary>
internal sealed record OptionSpec(string Name, string? Value, string Help, Func<LaunchOptions, string, string, LaunchOptions> Apply)
{
    /// <summary>The value of an option given without one, for an option whose value may be left out; null when it must be given.</summary>
    public string? Default { get; init; }

    /// <summary>A switch: an option that takes no value.</summary>
    public static OptionSpec Switch(string name, string help, Func<LaunchOptions, LaunchOptions> apply) =>
        new(name, null, help, (options, _, _) => apply(options));

    public bool TakesValue => Value is not null;

    /// <summary>The name with its placeholder, as the help shows it: <c>--frames N</c>.</summary>
    public string Usage => Value is null ? Name : Default is null ? $"{Name} {Value}" : $"{Name} [{Value}]";
}
