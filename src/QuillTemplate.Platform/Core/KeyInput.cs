namespace QuillTemplate.Platform.Core;

/// <summary>
/// The keys the host delivered, by the host's names for them ("Up", "W", "Enter"): which are held,
/// and which went down since the last frame, in order. A press and a release that fall between two
/// frames still count as a press in the next one.
/// </summary>
public sealed class KeyInput
{
    private readonly List<string> held = [];
    private readonly List<string> pending = [];
    private readonly List<string> frame = [];

    /// <summary>The keys that went down before this frame's input phase and after the last one's, in order.</summary>
    public IReadOnlyList<string> PressedThisFrame => frame;

    /// <summary>The keys held now, in the order they went down.</summary>
    public IReadOnlyList<string> Held => held;

    /// <summary>
    /// Whether the game takes every key for itself (as while it waits for the key to bind to an
    /// action): the host then gives no key its own meaning, so Enter presses no button, Escape does
    /// not pause and no key steers; the keys still arrive here.
    /// </summary>
    public bool IsTakenByGame { get; set; }

    /// <summary>A key went down; the next frame sees it pressed.</summary>
    public void Press(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        pending.Add(key);
        if (!held.Contains(key))
        {
            held.Add(key);
        }
    }

    /// <summary>A key came up.</summary>
    public void Release(string key) => held.Remove(key);

    public bool IsHeld(string key) => held.Contains(key);

    /// <summary>Makes the presses since the last frame this frame's, at the start of its input phase.</summary>
    internal void TakeFrame()
    {
        frame.Clear();
        frame.AddRange(pending);
        pending.Clear();
    }
}
