using QuillTemplate.Platform.Reactive;
using QuillTemplate.Platform.UI;
using R3;

namespace QuillTemplate;

/// <summary>
/// An on/off button for one flag of the save record that is true while its feature is off. The
/// picture follows the flag within a frame, whoever changes it; a press flips the flag and saves the
/// record at once. Needs a <see cref="Button"/> and an <see cref="Image"/> on the same object.
/// </summary>
public abstract class SwitchButtonController : Behaviour
{
    [Designer]
    private Sprite? onSprite = null;

    [Designer]
    private Sprite? offSprite = null;

    private Image image = null!;

    /// <summary>The flag of <see cref="SaveData.i"/> this button switches: true while the feature is off.</summary>
    protected abstract bool IsOff { get; set; }

    protected override void Awake()
    {
        image = GetComponent<Image>()!;
        SetButton(GetComponent<Button>()!);
    }

    protected override void Start()
    {
        AddClickListener();
        this.Watch(() => IsOff)
            .Subscribe(_ => SetSprite())
            .AddTo(this);
    }

    /// <summary>Keeps the button found on this object in the member's own field.</summary>
    protected abstract void SetButton(Button button);

    /// <summary>Adds the member's click handler to its button.</summary>
    protected abstract void AddClickListener();

    /// <summary>The click: flips the flag and saves. The picture is left to the watch, which shows the new state on the next frame.</summary>
    protected void FlipAndSave()
    {
        IsOff = !IsOff;
        SaveDataManager.i?.Save();
    }

    private void SetSprite() => image.Sprite = IsOff ? offSprite : onSprite;
}
