using System.Numerics;
using QuillTemplate.Platform.Scenes;
using R3;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// A value between a minimum and a maximum, chosen along a track from left to right: a press on the
/// track sets the value under the pointer, and dragging moves it with the pointer; <see cref="Step"/>
/// moves it by one step, for keys. The slider's own rectangle is the track. It shows its value by
/// stretching <see cref="FillRect"/> from the track's left end to the value and by placing
/// <see cref="HandleRect"/> at the value (each through its anchors, so each fills its parent's height
/// as laid out), both drawn as the images they carry. With the keyboard focus on it, left and right
/// step it; up and down move the focus on.
/// </summary>
public sealed class Slider : Selectable
{
    /// <summary>A step of a slider without whole numbers: a tenth of its range.</summary>
    public const float StepShare = 0.1f;

    private readonly Subject<float> valueChanged = new();

    [Designer]
    private float minValue;

    [Designer]
    private float maxValue = 1;

    [Designer]
    private bool wholeNumbers;

    [Designer]
    private float value;

    [Designer]
    private RectTransform? fillRect;

    [Designer]
    private RectTransform? handleRect;

    /// <summary>The new value, each time it changes through the pointer, <see cref="Step"/> or <see cref="Value"/>; completes when the slider is destroyed.</summary>
    public Observable<float> OnValueChanged => valueChanged;

    /// <summary>The value at the track's left end.</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Value = this.value;
            Show();
        }
    }

    /// <summary>The value at the track's right end.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
            Show();
        }
    }

    /// <summary>Whether the value is kept to whole numbers, so each step is 1.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Value = this.value;
        }
    }

    /// <summary>The value, kept within the range (and whole, with <see cref="WholeNumbers"/>); setting another runs <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set
        {
            var kept = Keep(value);
            if (kept == this.value)
            {
                return;
            }

            SetValueWithoutNotify(kept);
            valueChanged.OnNext(kept);
        }
    }

    /// <summary>Where the value lies along the track: 0 at the left end, 1 at the right; 0 for an empty range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0 : Math.Clamp((value - minValue) / (maxValue - minValue), 0, 1);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0, 1));
    }

    /// <summary>Stretched from the track's left end to the value; null shows no fill.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            Show();
        }
    }

    /// <summary>Placed at the value; null shows no handle.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            Show();
        }
    }

    protected override bool TakesDrags => true;

    /// <summary>Sets the value, kept within the range, without running the listeners.</summary>
    public void SetValueWithoutNotify(float newValue)
    {
        value = Keep(newValue);
        Show();
    }

    /// <summary>
    /// Moves the value <paramref name="steps"/> steps towards the maximum (negative: towards the
    /// minimum): a step is 1 with whole numbers, else a tenth of the range. Does nothing while the
    /// slider is not interactable.
    /// </summary>
    public void Step(int steps)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Value = value + (steps * (wholeNumbers ? 1 : (maxValue - minValue) * StepShare));
        }
    }

    protected override void Awake()
    {
        base.Awake();
        value = Keep(value);
        Show();
    }

    protected override bool OnMove(MoveDirection direction)
    {
        if (direction is not (MoveDirection.Left or MoveDirection.Right))
        {
            return false;
        }

        Step(direction == MoveDirection.Right ? 1 : -1);
        return true;
    }

    protected override void OnPress(PointerEventData eventData)
    {
        base.OnPress(eventData);
        Follow(eventData.Position);
    }

    protected override void OnDragMove(PointerEventData eventData) => Follow(eventData.Position);

    protected override void OnDestroy()
    {
        valueChanged.OnCompleted();
        valueChanged.Dispose();
    }

    private float Keep(float candidate)
    {
        var (low, high) = minValue <= maxValue ? (minValue, maxValue) : (maxValue, minValue);
        var kept = Math.Clamp(candidate, low, high);
        return wholeNumbers ? MathF.Round(kept) : kept;
    }

    /// <summary>Sets the value under <paramref name="screenPoint"/>, measured along the track's own x axis, so a turned slider works too.</summary>
    private void Follow(Vector2 screenPoint)
    {
        if ((Transform as RectTransform)?.GetScreenQuad() is not { Size.X: > 0 } track)
        {
            return;
        }

        var along = Vector2.Dot(screenPoint - track.Center, track.AxisX) / track.Size.X;
        NormalizedValue = along + 0.5f;
    }

    private void Show()
    {
        var at = NormalizedValue;
        if (fillRect is not null)
        {
            fillRect.AnchorMin = fillRect.AnchorMin with { X = 0 };
            fillRect.AnchorMax = fillRect.AnchorMax with { X = at };
        }

        if (handleRect is not null)
        {
            handleRect.AnchorMin = handleRect.AnchorMin with { X = at };
            handleRect.AnchorMax = handleRect.AnchorMax with { X = at };
        }
    }
}
