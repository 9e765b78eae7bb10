namespace Engine;

/// <summary>Receives the press of a pointer over this node or a descendant.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
