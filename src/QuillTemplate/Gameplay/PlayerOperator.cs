using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>
/// The drag surface: forwards drags, with the pointer's screen position, to whichever character the
/// loaded stage's <see cref="ServiceLocator"/> holds.
/// </summary>
public sealed class PlayerOperator : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    // Without a stage there is no character to steer, and the event simply reaches nobody.
    private static PlayerController? Player => ServiceLocator.i?._playerController;

    public void OnBeginDrag(PointerEventData eventData) => Player?.MoveStart(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Player?.Drag(eventData.Position);

    public void OnEndDrag(PointerEventData eventData) => Player?.MoveStop();
}
