namespace QuillTemplate.Platform.Core;

/// <summary>
/// The registry of class-wide state. Every class that keeps state in static fields (single
/// instances such as <c>GameManager.i</c>, settings-asset caches, class-wide flags) registers how to
/// reset it, usually from its static constructor. Creating a <see cref="Runtime"/> resets all of it,
/// so every run, and every test, starts from the state of a fresh process.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = [];

    /// <summary>Adds a reset action; it runs each time a new runtime is created.</summary>
    public static void Register(Action reset)
    {
        lock (Resets)
        {
            Resets.Add(reset);
        }
    }

    /// <summary>Runs every registered reset, in registration order.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Resets)
        {
            resets = [.. Resets];
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
