namespace ZORara;

/// <summary>The configuration package generation of one country.</summary>
public sealed class GetConfigPackageAck
{
    /// <summary>The generation.</summary>
    public string? generation { get; set; }
}
