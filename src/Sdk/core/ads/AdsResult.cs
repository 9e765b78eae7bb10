namespace Vorq;

/// <summary>The result of a show request: the format, its cause and the adapter's own cause.</summary>
public sealed record AdsResult(AdType Type, AdCause Cause, string? InternalCause = null)
{
    public static AdsResult Build(AdType type, AdCause cause) => new(type, cause);
}
