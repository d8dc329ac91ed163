using System.Collections;
using QuillTemplate.Platform.Animation;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate;

/// <summary>
/// A heavier enemy that charges: once the character has passed one of its lines it walks at the
/// character while the stage is played, and within <see cref="chargeRange"/> of it speeds up
/// towards <see cref="chargeSpeed"/>, so it has to be met with the arm before it lands. The arm and
/// the end of a spin knock it away, a flying enemy knocks it, and a flying charger knocks others;
/// a knock costs it its run-up. It falls out of the stage as any enemy does.
/// </summary>
public sealed class ChargerController : Behaviour, IKnockable
{
    private const float FlyingKnockFactor = 1;
    private const float ArmKnockFactor = 2;
    private const float KnockedSeconds = 0.8f;
    private const float DazedSeconds = 1.2f;
    private const float WalkAnimatorSpeed = 1.5f;
    private const float FallOutSeconds = 2f;

    [Designer]
    private Animator animator = null!;

    [Designer]
    private Rigidbody _rigidbody = null!;

    /// <summary>Its pace away from the character, in world units per second.</summary>
    [Designer]
    private float walkSpeed = 1.5f;

    /// <summary>The pace its charge builds up to, in world units per second.</summary>
    [Designer]
    private float chargeSpeed = 6f;

    /// <summary>How near the character, in world units on the ground, it starts to charge.</summary>
    [Designer]
    private float chargeRange = 7f;

    /// <summary>How fast the charge builds up, in world units per second, per second.</summary>
    [Designer]
    private float chargeAcceleration = 5f;

    [Designer]
    private bool isLine1 = false;

    [Designer]
    private bool isLine2 = false;

    [Designer]
    private bool isLine3 = false;

    private bool isWiperHit;
    private bool isMove;
    private float speed;
    private Action putAway = null!;

    public bool IsWiperHit => isWiperHit;

    public bool IsMove => isMove;

    /// <summary>The pace it walks at now, in world units per second: its walking pace, or more while it charges.</summary>
    public float Speed => speed;

    public void StartHit(GameObject other)
    {
        StopAllCoroutines();
        StartCoroutine(Knock(other, ArmKnockFactor));
    }

    protected override void Awake()
    {
        putAway = EnemyRules.PutAway(this);
        animator.Play(AnimatorStates.Walk);
        speed = walkSpeed;
        isMove = true;
    }

    protected override void FixedUpdate()
    {
        if (!isMove || !GameManager.i.IsGamePlay || !EnemyRules.LinesPassed(isLine1, isLine2, isLine3))
        {
            return;
        }

        var target = GameManager.i.PlayerTransform;
        var gap = target.Position - Transform.Position;
        gap.Y = 0;
        speed = gap.Length() <= chargeRange ? MathF.Min(chargeSpeed, speed + (chargeAcceleration * Time.FixedDeltaTime)) : walkSpeed;
        animator.Speed = WalkAnimatorSpeed * MathF.Sqrt(speed / walkSpeed);
        Transform.LookAt(target);
        Transform.Translate(new Vector3(0, 0, speed * Time.FixedDeltaTime), Space.Self);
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
        if (isMove && EnemyRules.IsFlyingEnemy(collision.GameObject))
        {
            StopAllCoroutines();
            StartCoroutine(Knock(collision.GameObject, FlyingKnockFactor));
        }
    }

    private IEnumerator Knock(GameObject other, float factor)
    {
        // A frame later, as every enemy: the contact that started it is over by then.
        yield return null;
        isWiperHit = true;
        isMove = false;
        speed = walkSpeed;
        var away = Transform.Position - other.Transform.Position;
        away.Y = 0;

        // From straight above or below the source it goes back the way it came.
        var direction = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -Transform.Forward;
        _rigidbody.AddImpulse(direction * GameManager.i.WiperPower * factor);
        animator.Speed = WalkAnimatorSpeed;
        animator.Play(AnimatorStates.Fall);
        yield return new WaitForSeconds(KnockedSeconds);
        _rigidbody.LinearVelocity = Vector3.Zero;
        animator.Play(AnimatorStates.Stand);
        yield return new WaitForSeconds(DazedSeconds);
        animator.Play(AnimatorStates.Walk);
        isWiperHit = false;
        isMove = true;
    }
}
