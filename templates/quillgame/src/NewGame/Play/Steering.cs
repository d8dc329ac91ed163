using QuillTemplate.Platform.UI;

namespace NewGame;

/// <summary>The drag surface under the screens: passes every drag, with its screen position, to the stage's ship.</summary>
public sealed class Steering : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData eventData) => Ship.In(Runtime.Current)?.BeginSteer(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Ship.In(Runtime.Current)?.Steer(eventData.Position);

    public void OnEndDrag(PointerEventData eventData) => Ship.In(Runtime.Current)?.EndSteer();
}
