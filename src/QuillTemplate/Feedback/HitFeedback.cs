using QuillTemplate.Platform.Physics;
using QuillTemplate.Platform.Rendering;

namespace QuillTemplate;

/// <summary>
/// What the player feels of the character's hits, beside the controller that plays them out: an
/// enemy's body knocking the character back sounds heavy, pulses the vibration, shakes the camera
/// and flashes the character; the start of a spin whooshes. It applies the controller's own rule
/// for a knock-back (an enemy that is not flying itself) and watches the controller's state for
/// the spin, so the controller stays free of sound and vibration.
/// </summary>
public sealed class HitFeedback : Behaviour
{
    private const float FlashSeconds = 0.3f;
    private const float FlashBlinks = 3;

    [Designer]
    private PlayerController playerController = null!;

    /// <summary>The part of the character whose meshes flash.</summary>
    [Designer]
    private Transform body = null!;

    [Designer]
    private Color flashColor = Color.White;

    private readonly List<(MeshRenderer Renderer, Color Color)> flashed = [];
    private PlayerController.PlayerState lastState;
    private float flashLeft;

    /// <summary>How many knock-backs this character has taken since the stage loaded.</summary>
    public int KnockBacks { get; private set; }

    /// <summary>The knock-backs of the loaded stage's character, counted by the controller's rule; 0 without one.</summary>
    public static int PlayerKnockBacks => ServiceLocator.i?._playerController?.GetComponent<HitFeedback>()?.KnockBacks ?? 0;

    /// <summary>Takes the colours the character's meshes have now as the ones a flash returns to, as after a change of skin.</summary>
    public void KeepColours()
    {
        flashed.Clear();
        foreach (var renderer in body.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            flashed.Add((renderer, renderer.Color));
        }
    }

    protected override void Start()
    {
        KeepColours();
        lastState = playerController._playerState;
    }

    protected override void Update()
    {
        var state = playerController._playerState;
        if (state == PlayerController.PlayerState.Swing && lastState != PlayerController.PlayerState.Swing && HitSounds.Allowed)
        {
            SoundManager.i?.PlayOneShot(HitSounds.Whoosh);
        }

        lastState = state;
        if (flashLeft > 0)
        {
            flashLeft = MathF.Max(0, flashLeft - Time.DeltaTime);
            var blink = (FlashSeconds - flashLeft) / FlashSeconds * FlashBlinks;
            var on = flashLeft > 0 && MathF.Cos(blink * MathF.PI * 2) > -0.3f;
            foreach (var (renderer, color) in flashed)
            {
                renderer.Color = on ? flashColor : color;
            }
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(Tags.Enemy) || collision.GameObject.GetComponent<IKnockable>() is not { IsWiperHit: false })
        {
            return;
        }

        KnockBacks++;
        flashLeft = FlashSeconds;
        Camera.Main?.GetComponent<CameraShake>()?.Shake();
        if (HitSounds.Allowed)
        {
            SoundManager.i?.PlayOneShot(HitSounds.KnockBack);

            // A device without a vibration plugin has no pulse to give: asking would only fail.
            if (Runtime.Current.Options.VibrationPlugin is not null)
            {
                VibrateManager.Play(HitSounds.KnockBackPulse);
            }
        }
    }
}
