using QuillTemplate.Platform.Animation;
using QuillTemplate.Platform.Physics;
using QuillTemplate.Platform.Tweening;

namespace QuillTemplate;

/// <summary>
/// The player's character: turns drags into a heading and a speed bonus, walks while the stage is
/// played, is knocked back by enemies that run into it, spins on rotate panels, and ends the stage
/// at the goal or the out-of-stage area.
/// </summary>
public sealed class PlayerController : Behaviour
{
    private const float RadiansToDegrees = 57.29578f;
    private const float GapPerSquaredPixel = 0.0001f;
    private const float KnockBackImpulse = 7.5f;
    private const float KnockBackSeconds = 1f;
    private const float NormalArmRadius = 0.5f;
    private const float SpinArmRadius = 3.5f;
    private const float SpinTurnDegrees = 1080f;
    private const float SpinSeconds = 2f;
    private const float DashDistance = 5f;
    private const float DashSeconds = 1f;

    private static readonly Vector3 WalkingFall = new(0, -1, 0);

    [Designer]
    private Animator animator = null!;

    [Designer]
    private Rigidbody _rigidBody = null!;

    [Designer]
    private CapsuleCollider wiperCapsuleCollider = null!;

    [Designer]
    [ValueRange(0, 50)]
    private float moveSpeed = 4;

    private Vector2 newAngle;
    private Vector2 swipeStartPosition;
    private float gap;
    private readonly float maxAcceleration = 2.5f;
    private PlayerState playerState;
    private readonly List<IKnockable> hitEnemyControllers = [];

    /// <summary>What the physics step does with the character.</summary>
    public enum PlayerState
    {
        /// <summary>Standing or knocked back: the body is left alone.</summary>
        Idle = 0,

        /// <summary>Walking: velocity and heading are set every step.</summary>
        Move = 1,

        /// <summary>Spinning: the body is left alone.</summary>
        Swing = 2,
    }

    public PlayerState _playerState => playerState;

    /// <summary>The heading in degrees that drags set: 0 up the course, 90 to the right.</summary>
    public float Heading => newAngle.Y;

    /// <summary>The speed bonus from the drag's length, in units per second.</summary>
    public float Gap => gap;

    /// <summary>The enemies to knock at the end of the running spin.</summary>
    public IReadOnlyList<IKnockable> HitEnemyControllers => hitEnemyControllers;

    /// <summary>A drag has begun at <paramref name="startPosition"/> (screen pixels): play on, walk.</summary>
    public void MoveStart(Vector2 startPosition)
    {
        if (!GameManager.i.IsGamePlay)
        {
            GameManager.i.GameStart();
        }

        playerState = PlayerState.Move;
        animator.Play(AnimatorStates.Walk);
        swipeStartPosition = startPosition;
    }

    /// <summary>The finger is at <paramref name="currnetPosition"/>: heading and bonus from the offset to the drag's start.</summary>
    public void Drag(Vector2 currnetPosition)
    {
        newAngle.Y = GetAngle(swipeStartPosition, currnetPosition);
        gap = Math.Clamp((currnetPosition - swipeStartPosition).LengthSquared() * GapPerSquaredPixel, 0, maxAcceleration);
    }

    /// <summary>The finger is lifted: stand still. Play goes on.</summary>
    public void MoveStop()
    {
        playerState = PlayerState.Idle;
        _rigidBody.LinearVelocity = Vector3.Zero;
        animator.Play(AnimatorStates.Idle);
    }

    /// <summary>Adds an enemy to be knocked when the running spin ends.</summary>
    public void HitSwing(IKnockable hitEnemyController) => hitEnemyControllers.Add(hitEnemyController);

    protected override void Awake() => playerState = PlayerState.Idle;

    protected override void FixedUpdate()
    {
        if (!GameManager.i.IsGamePlay || playerState != PlayerState.Move)
        {
            return;
        }

        // Replaced, not added to: gravity never builds up while walking, and the new heading takes
        // effect from the next step on.
        _rigidBody.LinearVelocity = (Transform.Forward * (moveSpeed + gap)) + WalkingFall;
        Transform.LocalEulerAngles = new Vector3(newAngle.X, newAngle.Y, 0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.GameObject.Tag)
        {
            case Tags.OutStage:
                animator.Play(AnimatorStates.Fall);
                GameManager.i.GameStop();
                Variables.screenState = ScreenState.Failed;
                break;
            case Tags.RotatePanel:
                Swing();
                break;
            case Tags.Goal:
                GameManager.i.GameStop();
                Variables.screenState = ScreenState.Clear;
                Log.Info("Clear");
                break;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // A flying enemy does nothing to the character.
        if (collision.GameObject.CompareTag(Tags.Enemy) && collision.GameObject.GetComponent<IKnockable>() is { IsWiperHit: false })
        {
            Hit(collision.GameObject);
        }
    }

    /// <summary>The heading in [0, 360) degrees of the drag from <paramref name="start"/> to <paramref name="target"/>: 0 up the screen, 90 right.</summary>
    private static float GetAngle(Vector2 start, Vector2 target)
    {
        var d = target - start;
        var angle = MathF.Atan2(d.X, d.Y) * RadiansToDegrees;
        return angle < 0 ? angle + 360 : angle;
    }

    private async void Hit(GameObject other)
    {
        playerState = PlayerState.Idle;
        var away = Transform.Position - other.Transform.Position;
        away.Y = 0;

        // An enemy exactly at the character's pivot gives no direction; a zero-length one would be NaN.
        if (away.LengthSquared() > 0)
        {
            _rigidBody.AddImpulse(Vector3.Normalize(away) * KnockBackImpulse);
        }

        await Wait.Seconds(KnockBackSeconds, DestroyCancellationToken);

        // Whatever happened meanwhile: a knock-back that ends after the finger was lifted walks on.
        playerState = PlayerState.Move;
    }

    private async void Swing()
    {
        if (playerState == PlayerState.Swing)
        {
            return;
        }

        playerState = PlayerState.Swing;
        hitEnemyControllers.Clear();
        wiperCapsuleCollider.Radius = SpinArmRadius;
        Log.Info(Transform.Forward);
        Transform.TweenRotation(Transform.EulerAngles + new Vector3(0, SpinTurnDegrees, 0), SpinSeconds, RotateMode.FullTurns);
        Transform.TweenPosition(Transform.Position + (Transform.Forward * DashDistance), DashSeconds);
        await Wait.Seconds(SpinSeconds, DestroyCancellationToken);
        SwingFinish();
    }

    private void SwingFinish()
    {
        foreach (var enemy in hitEnemyControllers)
        {
            enemy.StartHit(GameObject);
        }

        wiperCapsuleCollider.Radius = NormalArmRadius;

        // Three whole turns end where the spin began; the next step turns back to the drag heading.
        playerState = PlayerState.Move;
    }
}
