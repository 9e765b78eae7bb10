namespace Engine;

/// <summary>Marks the node that hears the scene's sound; sound is not positional, so one listener is all it takes.</summary>
public sealed class AudioListener : Component
{
}
