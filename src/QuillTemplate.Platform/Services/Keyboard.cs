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
}
