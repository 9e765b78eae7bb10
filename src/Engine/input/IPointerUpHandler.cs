namespace Engine;

/// <summary>Receives the release (or the start of a drag) of a pointer this node received the press of.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
