/*
 * Forwards each input call straight to the static queue with its arguments unchanged, holding no
 * state, so events arrive in the order the host makes the calls.
 */
using System.Numerics;

namespace Engine.Desktop;

/// <summary>Passes the host's input to the engine's <see cref="InputQueue"/>.</summary>
internal sealed class InputQueueSink : IInputSink
{
    /// <summary>
    /// Positions are not converted here; any letterbox offset must be taken off before the call.
    /// </summary>
    public void PointerDown(int id, Vector2 screenPos) => InputQueue.PointerDown(id, screenPos);

    public void PointerMove(int id, Vector2 screenPos) => InputQueue.PointerMove(id, screenPos);

    public void PointerUp(int id, Vector2 screenPos) => InputQueue.PointerUp(id, screenPos);

    public void MouseMove(Vector2 screenPos) => InputQueue.MouseMove(screenPos);

    public void Wheel(float delta, Vector2 screenPos) => InputQueue.Wheel(delta, screenPos);

    public void BackKey() => InputQueue.BackKey();

    public void Key(string keyName, bool down) => InputQueue.Key(keyName, down);

    /// <summary>
    /// A '\b' stays inside the string, in its typed place.
    /// </summary>
    public void Text(string text) => InputQueue.Text(text);
}
