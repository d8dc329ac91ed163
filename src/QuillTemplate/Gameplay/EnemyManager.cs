namespace QuillTemplate;

/// <summary>
/// Switches the three activation lines on, once and for good, as the character's z passes theirs.
/// Enemies read the flags to decide whether they may walk.
/// </summary>
public sealed class EnemyManager : Behaviour
{
    [Designer]
    private Transform line1 = null!;

    private bool isLine1;

    [Designer]
    private Transform line2 = null!;

    private bool isLine2;

    [Designer]
    private Transform line3 = null!;

    private bool isLine3;

    private static readonly ClassWide<EnemyManager?> _i = new(() => null);

    /// <summary>The loaded stage's line keeper; replaced by the next stage scene's.</summary>
    public static EnemyManager i => _i.Value!;

    public bool IsLine1 => isLine1;

    public bool IsLine2 => isLine2;

    public bool IsLine3 => isLine3;

    /// <summary>The three lines, in order, for a host's tools that show them.</summary>
    public IReadOnlyList<Transform> Lines => [line1, line2, line3];

    protected override void Awake() => _i.Value = this;

    protected override void Update()
    {
        var playerZ = GameManager.i.PlayerTransform.Position.Z;
        isLine1 |= Passed(playerZ, line1);
        isLine2 |= Passed(playerZ, line2);
        isLine3 |= Passed(playerZ, line3);
    }

    // Level with the line is not past it.
    private static bool Passed(float playerZ, Transform line) => playerZ > line.Position.Z;
}
