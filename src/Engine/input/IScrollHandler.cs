namespace Engine;

/// <summary>Receives mouse wheel steps over this node.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
