using RavarevAde.Store;

namespace ZORara;

/// <summary>The game's helper for the store module; what it does for the store comes with the store issue.</summary>
public sealed class StoreExternalHelper : IExternalHelper
{
}
