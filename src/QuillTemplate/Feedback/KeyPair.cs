namespace QuillTemplate;

/// <summary>The two keys that steer in one direction, by the host's key names ("Up", "W").</summary>
public sealed class KeyPair
{
    public string first = "";
    public string second = "";

    public KeyPair()
    {
    }

    public KeyPair(IReadOnlyList<string> keys)
    {
        first = keys[0];
        second = keys[1];
    }

    public string[] Keys => [first, second];
}
