using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tests.Core;

/// <summary>A behaviour that writes every hook it receives, with its object's name, into a shared list.</summary>
public sealed class Recorder : Behaviour
{
    private static readonly ClassWide<List<string>> calls = new(() => []);

    /// <summary>The current runtime's calls, so tests running at once never see each other's.</summary>
    public static List<string> Calls => calls.Value;

    protected override void Awake() => Record("Awake");

    protected override void OnEnable() => Record("OnEnable");

    protected override void Start() => Record("Start");

    protected override void FixedUpdate() => Record("FixedUpdate");

    protected override void Update() => Record("Update");

    protected override void LateUpdate() => Record("LateUpdate");

    protected override void OnDisable() => Record("OnDisable");

    protected override void OnDestroy() => Record("OnDestroy");

    /// <summary>
    /// The bool is formatted with a capital, so an object named A yields "A.Pause(True)".
    /// </summary>
    protected override void OnApplicationPause(bool pause) => Record($"Pause({pause})");

    protected override void OnGamePause(bool paused) => Record($"GamePause({paused})");

    private void Record(string hook) => Calls.Add($"{GameObject.Name}.{hook}");
}
