namespace QuillTemplate.Platform.UI;

/// <summary>
/// Implemented by a component that wants to know when a press that began on the element has moved more than the drag threshold; the event's position is where that was recognised.
/// Drag events go to the nearest object, from the element where the press began upwards, with an
/// active and enabled component implementing any of the three drag interfaces, and to every
/// component on it that implements this one.
/// </summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
