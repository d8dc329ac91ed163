/*
 * Keeps a readable log of the pointer events that reach one object: the handlers pass their event
 * to a shared formatter, which appends to a list in the order of arrival, so a test can compare
 * the list or assert that it stayed empty.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Platform.Tests.UI;

/// <summary>Writes down every pointer event its object receives, with the event's position.</summary>
public sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = [];

    public void OnPointerDown(PointerEventData eventData) => Add("Down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Add("Up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Add("Click", eventData);

    public void OnBeginDrag(PointerEventData eventData) => Add("BeginDrag", eventData);

    public void OnDrag(PointerEventData eventData) => Add("Drag", eventData);

    public void OnEndDrag(PointerEventData eventData) => Add("EndDrag", eventData);

    /// <summary>
    /// Rounds the coordinates to whole numbers, so a press at (540, 960) is stored as "Down
    /// 540,960".
    /// </summary>
    private void Add(string kind, PointerEventData eventData) => Events.Add($"{kind} {eventData.Position.X:0},{eventData.Position.Y:0}");
}
