using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// The base of the widgets the user presses: it shows its state (normal, pressed while the pointer
/// is held on it, disabled while not interactable) by tinting its target graphic, which is the
/// graphic on its own object unless the designer names another. While not interactable it ignores
/// every pointer event; it still catches the pointer, so nothing below it gets the press either.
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

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!interactable)
        {
            return;
        }

        isPressed = true;
        ShowState();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        isPressed = false;
        ShowState();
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
