using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Services;

/// <summary>The keyboard as the host delivers it, keys named as the host names them ("Up", "W", "Enter").</summary>
public static class Keyboard
{
    /// <summary>The keys that went down since the last frame, in order; empty in most frames.</summary>
    public static IReadOnlyList<string> PressedThisFrame => Runtime.Current.Keys.PressedThisFrame;

    /// <summary>True in the frame after <paramref name="key"/> went down.</summary>
    public static bool GetKeyDown(string key) => Runtime.Current.Keys.PressedThisFrame.Contains(key);

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public static bool GetKey(string key) => Runtime.Current.Keys.IsHeld(key);

    /// <summary>
    /// While true the game takes every key for itself, such as a settings screen waiting for the key
    /// to bind: the host gives none its own meaning (no button press on Enter, no pause on Escape, no
    /// steering). Set it back once the key is taken.
    /// </summary>
    public static bool IsTakenByGame
    {
        get => Runtime.Current.Keys.IsTakenByGame;
        set => Runtime.Current.Keys.IsTakenByGame = value;
    }
}
