namespace Engine;

/// <summary>Hears that its node became the event system's selected node.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    /// <summary>The node was selected, by a press or in code.</summary>
    void OnSelect(PointerEventData eventData);
}
