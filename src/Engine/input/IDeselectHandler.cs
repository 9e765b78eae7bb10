namespace Engine;

/// <summary>Hears that its node stopped being the event system's selected node.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    /// <summary>The selection moved elsewhere or was cleared.</summary>
    void OnDeselect(PointerEventData eventData);
}
