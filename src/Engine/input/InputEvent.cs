using System.Numerics;

namespace Engine;

/// <summary>One raw event from the host. <see cref="Value"/> is the wheel delta, the pinch factor or 1/0 for key down/up.</summary>
internal readonly record struct InputEvent(InputEventKind Kind, int Id, Vector2 Position, float Value = 0f, string? KeyName = null);
