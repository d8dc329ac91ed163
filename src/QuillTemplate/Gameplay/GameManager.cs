namespace QuillTemplate;

/// <summary>
/// The play state of the loaded stage: whether it is being played, the character that enemies and
/// lines measure against, and the fixed tuning of the arm and of its knock.
/// </summary>
public sealed class GameManager : Behaviour
{
    [Designer]
    private Transform playerTransform = null!;

    // Fixed on construction and never edited: the arm and the knocks are tuned around these values.
    private readonly float angleRadius = 45;
    private readonly float rotateSpeed = 5;
    private readonly float wiperPower = 10;

    private bool isGamePlay;

    private static readonly ClassWide<GameManager?> _i = new(() => null);

    /// <summary>The loaded stage's holder; replaced by the next stage scene's.</summary>
    public static GameManager i => _i.Value!;

    public Transform PlayerTransform => playerTransform;

    /// <summary>The arm's sweep amplitude in degrees to either side.</summary>
    public float AngleRadius => angleRadius;

    /// <summary>The rate of the arm's sweep phase, in radians per second of physics time.</summary>
    public float RotateSpeed => rotateSpeed;

    /// <summary>The base impulse of a knock on an enemy.</summary>
    public float WiperPower => wiperPower;

    public bool IsGamePlay => isGamePlay;

    public void GameStart() => isGamePlay = true;

    public void GameStop() => isGamePlay = false;

    protected override void Awake() => _i.Value = this;
}
