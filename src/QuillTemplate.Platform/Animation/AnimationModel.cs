namespace QuillTemplate.Platform.Animation;

/// <summary>
/// A kind of model that an <see cref="Animator"/> can pose: the names of the child objects it moves
/// and its states. The kinds are defined once, here, and named by the animator's <c>model</c> field.
/// </summary>
public sealed class AnimationModel
{
    private readonly Dictionary<string, AnimationState> states;

    internal AnimationModel(string name, string[] parts, string defaultState, params AnimationState[] states)
    {
        Name = name;
        Parts = parts;
        DefaultState = defaultState;
        this.states = states.ToDictionary(s => s.Name, StringComparer.Ordinal);
    }

    /// <summary>
    /// A figure with a body, a head, two arms and two legs, as child objects named "Body", "Head",
    /// "ArmL", "ArmR", "LegL" and "LegR" anywhere below the animator (missing ones are left out; put
    /// the visible parts under "Body" so that they tip over with it). States: "Idle" (a calm breath),
    /// "Walk" (a bob with swinging arms and legs), "Fall" (tipping over backwards, arms up) and
    /// "Stand" (getting up from the fallen pose). It starts in "Idle".
    /// </summary>
    public static AnimationModel Humanoid { get; } = HumanoidPoses.Create();

    /// <summary>Every kind of model, by name.</summary>
    public static IReadOnlyList<AnimationModel> All { get; } = [Humanoid];

    public string Name { get; }

    /// <summary>The names of the child objects that the states move, in the order of a pose.</summary>
    public IReadOnlyList<string> Parts { get; }

    /// <summary>The state an animator of this kind is in before anything is played.</summary>
    public string DefaultState { get; }

    public IEnumerable<string> StateNames => states.Keys;

    /// <summary>The kind of model called <paramref name="name"/>, or null.</summary>
    public static AnimationModel? Find(string name) => All.FirstOrDefault(m => m.Name == name);

    public AnimationState? FindState(string name) => states.GetValueOrDefault(name);
}
