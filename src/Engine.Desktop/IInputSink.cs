using System.Numerics;

namespace Engine.Desktop;

/// <summary>Where the host's input goes: the engine's input queue in the game, a recorder in tests.</summary>
internal interface IInputSink
{
    void PointerDown(int id, Vector2 screenPos);

    void PointerMove(int id, Vector2 screenPos);

    void PointerUp(int id, Vector2 screenPos);

    void MouseMove(Vector2 screenPos);

    void Wheel(float delta, Vector2 screenPos);

    void BackKey();

    void Key(string keyName, bool down);

    /// <summary>Typed text; '\b' is a backspace.</summary>
    void Text(string text);
}
