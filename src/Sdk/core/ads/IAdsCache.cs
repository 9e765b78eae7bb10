namespace Vorq;

/// <summary>Marks an ad whose reloading the SDK core's cache handler owns (full-screen formats).</summary>
public interface IAdsCache
{
}
