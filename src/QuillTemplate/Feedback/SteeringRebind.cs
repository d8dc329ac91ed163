namespace QuillTemplate;

/// <summary>
/// The rules of binding a key to a steering direction: the keys that work the menus and the
/// window stay theirs, and a key steers one way only, so a key bound elsewhere is refused with a
/// message that says where, rather than taken from there without a word.
/// </summary>
public static class SteeringRebind
{
    /// <summary>Keys with a job of their own, and that job.</summary>
    private static readonly Dictionary<string, string> Reserved = new(StringComparer.Ordinal)
    {
        ["Enter"] = "presses buttons",
        ["Space"] = "presses buttons",
        ["Escape"] = "pauses the game",
        ["F11"] = "switches fullscreen",
        ["Tab"] = "moves between buttons",
        ["F2"] = "opens the stage editor",
    };

    /// <summary>
    /// Why <paramref name="key"/> cannot become key <paramref name="slot"/> (0 or 1) of
    /// <paramref name="direction"/> in <paramref name="settings"/>, as the player reads it (short
    /// lines, to fit the screen), or null when it can. The key already in that very place is no conflict.
    /// </summary>
    public static string? Refusal(GameSettings settings, SteeringDirection direction, int slot, string key)
    {
        if (Reserved.TryGetValue(key, out var job))
        {
            return $"{key} {job}:\nit cannot steer.";
        }

        foreach (var (other, keys) in settings.Steering)
        {
            var at = Array.IndexOf(keys, key);
            if (at >= 0 && (other != direction || at != slot))
            {
                return $"{key} already steers {Name(other)}.";
            }
        }

        return null;
    }

    /// <summary>Sets key <paramref name="slot"/> of <paramref name="direction"/>; call only when <see cref="Refusal"/> is null.</summary>
    public static void Bind(GameSettings settings, SteeringDirection direction, int slot, string key)
    {
        settings.Steering.First(s => s.Direction == direction).Keys[slot] = key;
    }

    /// <summary>The direction as the settings screen names it.</summary>
    public static string Name(SteeringDirection direction) => direction.ToString().ToUpperInvariant();

    /// <summary>What is wrong with the bindings as a whole (a key missing, reserved or used twice), or null.</summary>
    internal static string? Problem(GameSettings settings)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (direction, keys) in settings.Steering)
        {
            // A stored record may hold anything in a direction's place.
            if (keys is null || keys.Length != SteeringKeys.PerDirection)
            {
                return $"{Name(direction)} has {keys?.Length ?? 0} keys, not {SteeringKeys.PerDirection}";
            }

            foreach (var key in keys)
            {
                if (string.IsNullOrEmpty(key))
                {
                    return $"{Name(direction)} has no key";
                }

                if (Reserved.ContainsKey(key))
                {
                    return $"{Name(direction)} is bound to {key}, which {Reserved[key]}";
                }

                if (!seen.Add(key))
                {
                    return $"{key} is bound twice";
                }
            }
        }

        return null;
    }
}
