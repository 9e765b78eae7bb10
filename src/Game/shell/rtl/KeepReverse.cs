using Engine;

namespace ZORara;

/// <summary>Marks a subtree that keeps its drawn orientation when its screen is mirrored.</summary>
public sealed class KeepReverse : Component
{
}
