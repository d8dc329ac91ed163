using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Services;

/// <summary>
/// The keys the host's keyboard steering reads, two for each direction, by the host's key names:
/// the arrows and W, S, A, D unless the game binds others. The host looks them up at every key, so
/// a change steers from the next key pressed.
/// </summary>
public static class SteeringKeys
{
    /// <summary>How many keys each direction has.</summary>
    public const int PerDirection = 2;

    private static readonly IReadOnlyDictionary<SteeringDirection, string[]> Defaults = new Dictionary<SteeringDirection, string[]>
    {
        [SteeringDirection.Up] = ["Up", "W"],
        [SteeringDirection.Down] = ["Down", "S"],
        [SteeringDirection.Left] = ["Left", "A"],
        [SteeringDirection.Right] = ["Right", "D"],
    };

    /// <summary>The keys a direction has until the game binds others.</summary>
    public static IReadOnlyList<string> DefaultsOf(SteeringDirection direction) => Defaults[direction];

    /// <summary>The keys that steer in <paramref name="direction"/> in the running runtime.</summary>
    public static IReadOnlyList<string> Of(SteeringDirection direction) => Runtime.Current.Steering.Of(direction);

    /// <summary>
    /// Binds <paramref name="keys"/> (<see cref="PerDirection"/> of them) to <paramref name="direction"/>.
    /// The game checks for conflicts; a key bound to two directions steers in the later one listed.
    /// </summary>
    public static void Set(SteeringDirection direction, IReadOnlyList<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Count != PerDirection || keys.Any(string.IsNullOrEmpty))
        {
            throw new ArgumentException($"a steering direction takes {PerDirection} key names", nameof(keys));
        }

        Runtime.Current.Steering.Set(direction, [.. keys]);
    }

    /// <summary>The direction <paramref name="key"/> steers in, or null for a key that does not steer.</summary>
    public static SteeringDirection? DirectionOf(Runtime runtime, string key) => runtime.Steering.DirectionOf(key);

    /// <summary>One runtime's bindings.</summary>
    internal sealed class Bindings
    {
        private static readonly SteeringDirection[] Directions = Enum.GetValues<SteeringDirection>();

        private readonly Dictionary<SteeringDirection, string[]> keys = Defaults.ToDictionary(d => d.Key, d => d.Value.ToArray());

        public IReadOnlyList<string> Of(SteeringDirection direction) => keys[direction];

        public void Set(SteeringDirection direction, string[] bound) => keys[direction] = bound;

        public SteeringDirection? DirectionOf(string key)
        {
            SteeringDirection? found = null;
            foreach (var direction in Directions)
            {
                if (Array.IndexOf(keys[direction], key) >= 0)
                {
                    found = direction;
                }
            }

            return found;
        }
    }
}
