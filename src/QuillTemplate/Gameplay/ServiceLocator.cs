namespace QuillTemplate;

/// <summary>Holds the loaded stage's character controller, through which the drag input reaches it.</summary>
public sealed class ServiceLocator : Behaviour
{
    [Designer]
    private PlayerController playerController = null!;

    private static readonly ClassWide<ServiceLocator?> _i = new(() => null);

    /// <summary>The loaded stage's holder; replaced by the next stage scene's.</summary>
    public static ServiceLocator i => _i.Value!;

    public PlayerController _playerController => playerController;

    protected override void Awake() => _i.Value = this;
}
