using System.Collections;
using QuillTemplate.Platform.Animation;
using QuillTemplate.Platform.Physics;
using QuillTemplate.Platform.Tweening;

namespace QuillTemplate;

/// <summary>
/// An enemy: waits until the character passes one of its lines, then walks at it while the stage is
/// played. The arm and the end of a spin knock it away, a flying enemy knocks the enemies it runs
/// into, and a knocked enemy falls, stands up and walks again.
/// </summary>
public sealed class EnemyController : Behaviour, IKnockable
{
    private const float FlyingKnockFactor = 1;
    private const float ArmKnockFactor = 2;
    private const float KnockedSeconds = 1f;
    private const float StandingSeconds = 1.5f;
    private const float AnimatorSpeed = 2;
    private const float FallOutSeconds = 2f;
    private const float ShakeLiftSeconds = 0.1f;
    private const int ShakeBobs = 2;
    private const float ShakeBobSeconds = 0.1f;
    private const float ShakeBobHeight = 0.2f;
    private static readonly Vector3 ShakeLift = new(0, 0.5f, 0);

    [Designer]
    private Animator animator = null!;

    /// <summary>Distance walked per physics step, in world units.</summary>
    [Designer]
    [ValueRange(0, 1)]
    private float moveSpeed = 0.03f;

    [Designer]
    private Rigidbody _rigidbody = null!;

    private bool isWiperHit;
    private bool isMove;
    private readonly float accel = 0.05f;
    private HitRoutine hitRoutine = null!;
    private Action putAway = null!;

    [Designer]
    private bool isLine1 = false;

    [Designer]
    private bool isLine2 = false;

    [Designer]
    private bool isLine3 = false;

    /// <summary>True from the moment a knock is applied until the enemy walks again.</summary>
    public bool IsWiperHit => isWiperHit;

    /// <summary>The enemy may walk, and a flying enemy can knock it.</summary>
    public bool IsMove => isMove;

    /// <summary>Knocks the enemy away from <paramref name="other"/> with the doubled impulse, starting over if a knock is under way.</summary>
    public void StartHit(GameObject other)
    {
        StopAllCoroutines();
        StartCoroutine(HitCoroutine(other, true));
    }

    /// <summary>A little shake: lift, then bob twice. Meant for events set up on scene objects; <paramref name="other"/> is not read.</summary>
    public async void Vibration(GameObject other)
    {
        _rigidbody.UseGravity = false;
        Transform.TweenPosition(Transform.Position + ShakeLift, ShakeLiftSeconds);
        await Wait.Seconds(ShakeLiftSeconds, DestroyCancellationToken);
        UpDown(ShakeBobs, ShakeBobSeconds, ShakeBobHeight);
    }

    protected override void Awake()
    {
        // Started once now, ended at once: the coroutine every knock runs under is made with the
        // stage, not at the enemy's first knock in play.
        hitRoutine = new HitRoutine(this);
        StartCoroutine(hitRoutine);
        putAway = EnemyRules.PutAway(this);
        animator.Play(AnimatorStates.Walk);
        animator.Speed = AnimatorSpeed;
        isMove = true;
    }

    protected override void FixedUpdate()
    {
        if (!isMove || !GameManager.i.IsGamePlay || !MoveJudge())
        {
            return;
        }

        Transform.LookAt(GameManager.i.PlayerTransform);

        // Per step, not per second: the walking speed follows the physics step length.
        Transform.Translate(new Vector3(0, 0, moveSpeed), Space.Self);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.Wiper))
        {
            StartHit(other.GameObject);
        }
        else if (other.GameObject.CompareTag(Tags.OutStage))
        {
            EnemyRules.FallOut(this, animator, FallOutSeconds, putAway);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Only a flying enemy knocks, and only enemies that are not being knocked themselves.
        if (isMove && EnemyRules.IsFlyingEnemy(collision.GameObject))
        {
            StopAllCoroutines();
            StartCoroutine(HitCoroutine(collision.GameObject, false));
        }
    }

    private bool MoveJudge() => EnemyRules.LinesPassed(isLine1, isLine2, isLine3);

    /// <summary>
    /// The hit routine: a frame's wait, the knock, 1 s down, <see cref="HitOff"/>, 1.5 s standing,
    /// <see cref="Walk"/>. Each enemy keeps one and starts it again on every hit (see <see cref="HitRoutine"/>).
    /// </summary>
    private IEnumerator HitCoroutine(GameObject other, bool isWiper) => hitRoutine.Restart(other, isWiper);

    /// <summary>Knocks the enemy away from <paramref name="other"/>, twice as hard from the arm, and lets it fall.</summary>
    private void Knock(GameObject other, bool isWiper)
    {
        isWiperHit = true;
        isMove = false;

        // The bias pushes sideways, away from the source's x, so the direction is never zero-length.
        var dx = Transform.Position.X - other.Transform.Position.X;
        var dz = Transform.Position.Z - other.Transform.Position.Z;
        var x = dx > 0 ? dx + accel : dx - accel;
        var direction = Vector3.Normalize(new Vector3(x, 0, dz));
        var power = GameManager.i.WiperPower * (isWiper ? ArmKnockFactor : FlyingKnockFactor);
        _rigidbody.AddImpulse(direction * power);
        animator.Play(AnimatorStates.Fall);
    }

    private void HitOff()
    {
        _rigidbody.LinearVelocity = Vector3.Zero;
        animator.Play(AnimatorStates.Stand);
    }

    private void Walk()
    {
        animator.Play(AnimatorStates.Walk);
        isWiperHit = false;
        isMove = true;
    }

    private async void UpDown(int count, float interval, float amplitude)
    {
        var step = new Vector3(0, amplitude, 0);
        for (var n = 0; n < count; n++)
        {
            Transform.TweenPosition(Transform.Position + step, interval);
            await Wait.Seconds(interval, DestroyCancellationToken);
            Transform.TweenPosition(Transform.Position - step, interval);
            await Wait.Seconds(interval, DestroyCancellationToken);
        }
    }

    /// <summary>
    /// <see cref="HitCoroutine"/>'s steps as one object per enemy, started again on every hit: an
    /// iterator method would make a new routine and new waits each time, and a crowd is knocked
    /// all the time. The engine runs a routine object started again under its last coroutine.
    /// </summary>
    private sealed class HitRoutine(EnemyController enemy) : IEnumerator
    {
        private static readonly WaitForSeconds Knocked = new(KnockedSeconds);
        private static readonly WaitForSeconds Standing = new(StandingSeconds);

        private const int Ended = 4;

        private GameObject other = null!;
        private bool isWiper;
        private int step = Ended;

        public object? Current { get; private set; }

        public HitRoutine Restart(GameObject source, bool fromWiper)
        {
            other = source;
            isWiper = fromWiper;
            Reset();
            return this;
        }

        public bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    // Wait one frame; until then the enemy's flags are unchanged.
                    Current = null;
                    return true;
                case 1:
                    enemy.Knock(other, isWiper);
                    Current = Knocked;
                    return true;
                case 2:
                    enemy.HitOff();
                    Current = Standing;
                    return true;
                case 3:
                    enemy.Walk();
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset()
        {
            step = 0;
            Current = null;
        }
    }
}
