using Engine;

namespace ZORara;

/// <summary>An invisible tap area: draws nothing and is hit over its whole rectangle.</summary>
public sealed class EmptyImage : EmptyGraphic
{
}
