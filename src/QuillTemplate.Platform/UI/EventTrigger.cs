using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// Passes the pointer events of its element to the callbacks of its entries: each entry names one
/// kind of event, and every entry of that kind runs, in list order. A scene can list entries by
/// kind; code adds the callbacks, or replaces the whole list.
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [Designer]
    private List<Entry> triggers = [];

    /// <summary>The entries, in the order they run.</summary>
    public List<Entry> Triggers
    {
        get => triggers;
        set => triggers = value ?? [];
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);

    void IDragHandler.OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);

    private void Run(EventTriggerType kind, PointerEventData eventData)
    {
        // A callback may replace the list; the entries of this event are the ones it started with.
        var entries = triggers;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].EventId == kind)
            {
                entries[i].Callback.Invoke(eventData);
            }
        }
    }

    /// <summary>One kind of pointer event and the callbacks it runs.</summary>
    public sealed class Entry
    {
        [Designer]
        private EventTriggerType eventID;

        public EventTriggerType EventId
        {
            get => eventID;
            set => eventID = value;
        }

        public UIEvent<PointerEventData> Callback { get; } = new();
    }
}
