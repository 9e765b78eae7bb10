namespace Engine;

/// <summary>Receives the end of a drag; the event carries the release velocity.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
