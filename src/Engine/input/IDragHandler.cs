namespace Engine;

/// <summary>Receives every move of a drag; a node with this handler is the one a drag goes to.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
