namespace QuillTemplate.Desktop.Input;

/// <summary>The names input scripts and recordings give the keys: each key's own name, and "0" to "9" for the digits.</summary>
internal static class GameKeyNames
{
    private const string DigitPrefix = "Digit";

    // Made once: the keyboard's steering asks for the names of the keys held every frame.
    private static readonly string[] Names = [.. Enum.GetValues<GameKey>().Select(NameOf)];

    private static readonly Dictionary<string, GameKey> ByName = Enum.GetValues<GameKey>().ToDictionary(Name, StringComparer.Ordinal);

    /// <summary>Every name, in the order of the keys.</summary>
    public static IEnumerable<string> All => ByName.Keys;

    public static string Name(GameKey key) => Names[(int)key];

    public static bool TryParse(string name, out GameKey key) => ByName.TryGetValue(name, out key);

    private static string NameOf(GameKey key)
    {
        var name = key.ToString();
        return name.StartsWith(DigitPrefix, StringComparison.Ordinal) ? name[DigitPrefix.Length..] : name;
    }

    /// <summary>The digit of a digit key, or null for any other key.</summary>
    public static int? Digit(GameKey key) => key is >= GameKey.Digit0 and <= GameKey.Digit9 ? key - GameKey.Digit0 : null;
}
