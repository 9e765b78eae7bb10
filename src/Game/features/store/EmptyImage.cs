using Engine;

namespace Store;

/// <summary>An invisible touch target: draws nothing and is hit over its whole rectangle.</summary>
public sealed class EmptyImage : EmptyGraphic
{
}
