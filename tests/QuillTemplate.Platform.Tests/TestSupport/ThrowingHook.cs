using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Platform.Tests.TestSupport;

/// <summary>A behaviour that throws in the one hook a test names, the fault a passing test must not hide.</summary>
public sealed class ThrowingHook : Behaviour
{
    private static readonly ClassWide<string> failIn = new(() => "");

    /// <summary>The hook that throws in the current runtime.</summary>
    public static string FailIn
    {
        get => failIn.Value;
        set => failIn.Value = value;
    }

    protected override void Awake() => Fail(nameof(Awake));

    protected override void OnEnable() => Fail(nameof(OnEnable));

    protected override void Start() => Fail(nameof(Start));

    protected override void FixedUpdate() => Fail(nameof(FixedUpdate));

    protected override void Update() => Fail(nameof(Update));

    protected override void LateUpdate() => Fail(nameof(LateUpdate));

    protected override void OnTriggerEnter(Collider other) => Fail(nameof(OnTriggerEnter));

    protected override void OnCollisionEnter(Collision collision) => Fail(nameof(OnCollisionEnter));

    protected override void OnDisable() => Fail(nameof(OnDisable));

    protected override void OnDestroy() => Fail(nameof(OnDestroy));

    private static void Fail(string hook)
    {
        // The comparison is exact and case-sensitive.
        if (hook == FailIn)
        {
            throw new InvalidOperationException($"deliberate fault in {hook}");
        }
    }
}
