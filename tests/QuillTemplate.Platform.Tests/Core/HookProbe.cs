using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tests.Core;

/// <summary>A behaviour that records its hooks into <see cref="Calls"/> and runs a test-given action in the hooks that have one.</summary>
public sealed class HookProbe : Behaviour
{
    private static readonly ClassWide<List<string>> calls = new(() => []);

    /// <summary>The current runtime's calls, so tests running at once never see each other's.</summary>
    public static List<string> Calls => calls.Value;

    /// <summary>
    /// On an active object Awake and OnEnable run inside AddComponent, too early for an action set
    /// on its result. Add the probe under an inactive object to use these two.
    /// </summary>
    public Action<HookProbe>? OnAwake { get; set; }

    public Action<HookProbe>? OnEnabled { get; set; }

    public Action<HookProbe>? OnStarted { get; set; }

    public Action<HookProbe>? OnDestroyed { get; set; }

    protected override void Awake()
    {
        Record("Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable()
    {
        Record("OnEnable");
        OnEnabled?.Invoke(this);
    }

    protected override void Start()
    {
        Record("Start");
        OnStarted?.Invoke(this);
    }

    protected override void FixedUpdate() => Record("FixedUpdate");

    protected override void Update() => Record("Update");

    protected override void OnDisable() => Record("OnDisable");

    protected override void OnDestroy()
    {
        Record("OnDestroy");
        OnDestroyed?.Invoke(this);
    }

    private void Record(string hook) => Calls.Add($"{GameObject.Name}.{hook}");
}
