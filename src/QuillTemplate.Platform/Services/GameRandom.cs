using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Services;

/// <summary>Random numbers from the runtime's seed, so runs with the same seed draw the same numbers.</summary>
public static class GameRandom
{
    /// <summary>A uniform integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Runtime.Current.Random.Next(minInclusive, maxExclusive);

    /// <summary>A uniform number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static float Range(float min, float max) => min + ((float)Runtime.Current.Random.NextDouble() * (max - min));
}
