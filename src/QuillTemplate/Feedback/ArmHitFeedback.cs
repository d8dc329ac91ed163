using QuillTemplate.Platform.Physics;

namespace QuillTemplate;

/// <summary>
/// The knock of the arm on an enemy, on the arm's own object where its trigger contacts arrive. A
/// spin can sweep a whole crowd in one step; one knock per <see cref="MinGapSeconds"/> keeps that a
/// rattle rather than a roar.
/// </summary>
public sealed class ArmHitFeedback : Behaviour
{
    private const float MinGapSeconds = 0.06f;

    private float lastKnock = float.NegativeInfinity;

    // The sound list is read from disk on first use: with the stage, not in the frame of the first
    // knock, which a crowd makes busy enough. With sound switched off nothing asks for the list, so
    // it is left unread, as the sound player leaves it.
    protected override void Start()
    {
        if (!SaveData.i.isOffSE)
        {
            _ = SoundResourceSO.i;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Enemy) || !HitSounds.Allowed || Time.UnscaledElapsed - lastKnock < MinGapSeconds)
        {
            return;
        }

        lastKnock = Time.UnscaledElapsed;
        SoundManager.i?.PlayOneShot(HitSounds.Knock);
    }
}
