namespace Engine;

/// <summary>
/// A component that implements many handler interfaces but wants only some of them at a time (an event trigger
/// with entries for a few event types), so it does not swallow drags or clicks meant for its ancestors.
/// </summary>
internal interface IConditionalEventHandler
{
    bool Handles(Type handlerType);
}
