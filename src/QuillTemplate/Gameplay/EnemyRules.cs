using QuillTemplate.Platform.Animation;
using QuillTemplate.Platform.Tweening;

namespace QuillTemplate;

/// <summary>
/// The rules every kind of enemy follows alike: its lines wake it, a flying enemy that runs into it
/// knocks it, and the out-of-stage area takes it out of play.
/// </summary>
internal static class EnemyRules
{
    /// <summary>True when one of the lines the enemy belongs to has been passed.</summary>
    public static bool LinesPassed(bool isLine1, bool isLine2, bool isLine3) =>
        (isLine1 && EnemyManager.i.IsLine1) || (isLine2 && EnemyManager.i.IsLine2) || (isLine3 && EnemyManager.i.IsLine3);

    /// <summary>True for an enemy of any kind that is flying from a knock.</summary>
    public static bool IsFlyingEnemy(GameObject other) =>
        other.CompareTag(Tags.Enemy) && other.GetComponent<IKnockable>() is { IsWiperHit: true };

    /// <summary>Stops the enemy's routines, plays its fall and takes it out of play <paramref name="seconds"/> later, whatever the time scale.</summary>
    public static void FallOut(Behaviour enemy, Animator animator, float seconds)
    {
        enemy.StopAllCoroutines();
        animator.Play(AnimatorStates.Fall);
        Tween.DelayedCall(seconds, () => enemy.GameObject.SetActive(false), ignoreTimeScale: true);
    }
}
