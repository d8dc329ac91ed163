namespace QuillTemplate.Platform.UI;

/// <summary>
/// Implemented by a component that wants to know when the pointer goes down on the element.
/// The event goes to the nearest object, from the element under the pointer upwards, with an
/// active and enabled component implementing this interface, and to every such component on it.
/// </summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
