using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>
/// Binds pointer down, pointer up and drag on an element to three actions that any code may
/// replace; each event calls whatever the field holds when it arrives.
/// </summary>
public sealed class EventTriggerController : Behaviour
{
    private static readonly Action Nothing = static () => { };

    public EventTrigger eventTrigger { get; private set; } = null!;

    public Action OnPointerDown = Nothing;
    public Action OnPointerUp = Nothing;
    public Action OnDrag = Nothing;

    protected override void Awake() => SetEventTriggers();

    // Replaces whatever entries the scene set up on the trigger.
    private void SetEventTriggers()
    {
        eventTrigger = GetComponent<EventTrigger>() ?? GameObject.AddComponent<EventTrigger>();
        eventTrigger.Triggers = [];
        eventTrigger.Triggers.Add(Entry(EventTriggerType.PointerDown, () => OnPointerDown()));
        eventTrigger.Triggers.Add(Entry(EventTriggerType.PointerUp, () => OnPointerUp()));
        eventTrigger.Triggers.Add(Entry(EventTriggerType.Drag, () => OnDrag()));
    }

    private static EventTrigger.Entry Entry(EventTriggerType eventId, Action call)
    {
        var entry = new EventTrigger.Entry { EventId = eventId };
        entry.Callback.AddListener(_ => call());
        return entry;
    }
}
