using Engine;

namespace NQ;

/// <summary>Marks a nested canvas or particle effect that keeps its own sorting layer and order when its view is re-sorted.</summary>
public sealed class NoSortOrder : Component
{
}
