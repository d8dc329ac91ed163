namespace QuillTemplate.Platform.UI;

/// <summary>
/// Implemented by a component that wants to know when the pointer of a drag that began on the element is released.
/// Drag events go to the nearest object, from the element where the press began upwards, with an
/// active and enabled component implementing any of the three drag interfaces, and to every
/// component on it that implements this one.
/// </summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
