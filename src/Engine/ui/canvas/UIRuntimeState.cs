namespace Engine;

/// <summary>The UI toolkit's per-engine state: the input of the current frame and the event system.</summary>
internal sealed class UIRuntimeState(InputState input, EventSystem eventSystem)
{
    public InputState Input { get; } = input;

    public EventSystem EventSystem { get; } = eventSystem;
}
