/*
 * Tells which fields of a queued InputEvent carry data.
 */
namespace Engine;

internal enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    MouseMove,
    Wheel,
    Pinch,
    BackKey,
    Key,
    /// <summary>
    /// KeyName carries the typed text; Value stays 0.
    /// </summary>
    Text,
}
