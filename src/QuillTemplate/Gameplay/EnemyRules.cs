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

    /// <summary>
    /// Stops the enemy's routines, plays its fall and <paramref name="seconds"/> later, whatever the
    /// time scale, calls <paramref name="putAway"/>, the enemy's own delegate that takes it out of
    /// play: made once with the enemy, as a crowd can fall off the course in every frame.
    /// </summary>
    public static void FallOut(Behaviour enemy, Animator animator, float seconds, Action putAway)
    {
        enemy.StopAllCoroutines();
        animator.Play(AnimatorStates.Fall);
        Tween.Schedule(seconds, putAway, ignoreTimeScale: true);
    }

    /// <summary>Takes an enemy out of play: what <see cref="FallOut"/> calls back.</summary>
    public static Action PutAway(Behaviour enemy) => () => enemy.GameObject.SetActive(false);
}
