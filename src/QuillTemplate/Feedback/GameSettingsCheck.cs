/*
 * Mends a loaded settings record in place before it is applied: each volume is judged on its own,
 * the steering keys only as a whole set.
 */
namespace QuillTemplate;

/// <summary>Puts right what no settings screen can make in a stored settings record, saying what it changed.</summary>
internal static class GameSettingsCheck
{
    public static List<string> Mend(GameSettings settings)
    {
        var warnings = new List<string>();
        settings.masterVolume = Volume("masterVolume", settings.masterVolume, warnings);
        settings.effectsVolume = Volume("effectsVolume", settings.effectsVolume, warnings);
        settings.musicVolume = Volume("musicVolume", settings.musicVolume, warnings);
        if (SteeringRebind.Problem(settings) is { } problem)
        {
            // One bad binding resets all four directions, because restoring a single direction's
            // defaults could bring back a key now bound to another.
            var defaults = new GameSettings();
            (settings.up, settings.down, settings.left, settings.right) = (defaults.up, defaults.down, defaults.left, defaults.right);
            warnings.Add($"the steering keys do not work as stored ({problem}); they load as the defaults");
        }

        return warnings;
    }

    private static float Volume(string field, float value, List<string> warnings)
    {
        if (value is >= 0 and <= 1)
        {
            return value;
        }

        // NaN fails the range test and would pass through Clamp unchanged, so it becomes 1; 1.5
        // also gives 1, -0.2 gives 0.
        var kept = float.IsNaN(value) ? 1 : Math.Clamp(value, 0, 1);
        warnings.Add($"{field} is {value}, outside 0 to 1; it loads as {kept}");
        return kept;
    }
}
