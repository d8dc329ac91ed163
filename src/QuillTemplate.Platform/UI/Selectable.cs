using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// The base of the widgets the user presses: it shows its state (normal, pressed while the pointer
/// is held on it, disabled while not interactable) by tinting its target graphic, which is the
/// graphic on its own object unless the designer names another. While not interactable it ignores
/// every pointer event; it still catches the pointer, so nothing below it gets the press either.
/// A widget adds to a press and a release by overriding <see cref="OnPress"/> and
/// <see cref="OnRelease"/> (calling the base), and follows the pointer of a drag that starts on it
/// by overriding <see cref="TakesDrags"/> and the drag steps; other widgets let a drag that starts
/// on them go to what lies behind them. The keyboard focus lands on selectables (see
/// <see cref="Select"/>); a widget that answers direction keys itself overrides <see cref="OnMove"/>.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [Designer]
    private bool interactable = true;

    [Designer]
    private Graphic? targetGraphic;

    [Designer]
    private Color normalColor = Color.White;

    [Designer]
    private Color pressedColor = new(0.78f, 0.78f, 0.78f);

    [Designer]
    private Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private bool isPressed;

    /// <summary>Whether the widget reacts to the pointer; off shows the disabled colour.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
            {
                isPressed = false;
            }

            ShowState();
        }
    }

    /// <summary>The graphic tinted by the state; the graphic on the widget's object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null)
            {
                targetGraphic.StateTint = Color.White;
            }

            targetGraphic = value;
            ShowState();
        }
    }

    public Color NormalColor
    {
        get => normalColor;
        set
        {
            normalColor = value;
            ShowState();
        }
    }

    public Color PressedColor
    {
        get => pressedColor;
        set
        {
            pressedColor = value;
            ShowState();
        }
    }

    public Color DisabledColor
    {
        get => disabledColor;
        set
        {
            disabledColor = value;
            ShowState();
        }
    }

    public SelectionState State => !interactable ? SelectionState.Disabled : isPressed ? SelectionState.Pressed : SelectionState.Normal;

    /// <summary>True while the pointer that went down on the widget is held.</summary>
    public bool IsPressed => isPressed;

    /// <summary>True while the keyboard focus is on the widget and can reach it (the widget shows and nothing covers it); the host then draws a ring around it.</summary>
    public bool IsSelected => Runtime?.Events.Focus.Current == this;

    /// <summary>Whether the event system sends this widget the drags that start on it; internal view of <see cref="TakesDrags"/>.</summary>
    internal bool ReceivesDrags => TakesDrags;

    /// <summary>
    /// True for a widget that follows a drag that starts on it (such as a slider's handle): the event
    /// system then sends it the drag steps instead of the drag receiver behind it. False by default,
    /// so a drag across a button reaches what lies behind the button.
    /// </summary>
    protected virtual bool TakesDrags => false;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (interactable)
        {
            OnPress(eventData);
        }
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => OnRelease(eventData);

    /// <summary>
    /// Puts the keyboard focus on the widget, so Enter, Space or a gamepad's A press it and the
    /// direction keys move on from it; a screen does this for the widget a player most likely wants
    /// when it opens. The focus shows while it can reach the widget.
    /// </summary>
    public void Select() => Runtime?.Events.Focus.Select(this);

    /// <summary>The focus navigation's direction key while this widget has the focus: true when the widget took it itself.</summary>
    internal bool Move(MoveDirection direction) => interactable && IsActiveAndEnabled && OnMove(direction);

    /// <summary>The event system's start of a drag on this widget (see <see cref="TakesDrags"/>).</summary>
    internal void BeginDrag(PointerEventData eventData)
    {
        if (TakesDrags && interactable)
        {
            OnDragStart(eventData);
        }
    }

    /// <summary>The event system's move of a drag on this widget (see <see cref="TakesDrags"/>).</summary>
    internal void Drag(PointerEventData eventData)
    {
        if (TakesDrags && interactable)
        {
            OnDragMove(eventData);
        }
    }

    /// <summary>The event system's end of a drag on this widget (see <see cref="TakesDrags"/>).</summary>
    internal void EndDrag(PointerEventData eventData)
    {
        if (TakesDrags && interactable)
        {
            OnDragEnd(eventData);
        }
    }

    /// <summary>
    /// The pointer went down on the widget while it is interactable. The base shows the pressed state;
    /// an override adds to it and calls the base.
    /// </summary>
    protected virtual void OnPress(PointerEventData eventData)
    {
        isPressed = true;
        ShowState();
    }

    /// <summary>
    /// The pointer that went down on the widget was lifted, or its press became a drag of something
    /// behind the widget. The base shows the normal state again; an override adds to it and calls the base.
    /// </summary>
    protected virtual void OnRelease(PointerEventData eventData)
    {
        isPressed = false;
        ShowState();
    }

    /// <summary>
    /// A direction key while the widget has the focus and is interactable: true when the widget acts
    /// on it itself (a slider steps its value), false to let the focus move on, which the base does.
    /// </summary>
    protected virtual bool OnMove(MoveDirection direction) => false;

    /// <summary>A press on the widget moved far enough to be a drag; called only while <see cref="TakesDrags"/> and interactable.</summary>
    protected virtual void OnDragStart(PointerEventData eventData)
    {
    }

    /// <summary>The pointer of a drag on the widget moved; called only while <see cref="TakesDrags"/> and interactable.</summary>
    protected virtual void OnDragMove(PointerEventData eventData)
    {
    }

    /// <summary>The pointer of a drag on the widget was lifted; called only while <see cref="TakesDrags"/> and interactable.</summary>
    protected virtual void OnDragEnd(PointerEventData eventData)
    {
    }

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        ShowState();
    }

    protected override void OnDisable()
    {
        isPressed = false;
        ShowState();
    }

    private void ShowState()
    {
        if (targetGraphic is not null)
        {
            targetGraphic.StateTint = State switch
            {
                SelectionState.Pressed => pressedColor,
                SelectionState.Disabled => disabledColor,
                _ => normalColor,
            };
        }
    }
}
