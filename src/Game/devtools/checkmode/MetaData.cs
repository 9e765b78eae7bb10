namespace ZORara;

/// <summary>The QA gateway's record of one level.</summary>
public sealed class MetaData
{
    /// <summary>Content generation of the level's package on the gateway.</summary>
    public string? generation { get; set; }

    /// <summary>The level's pass count; each mark changes it by one.</summary>
    public int pass_count { get; set; }

    /// <summary>Update time as shown.</summary>
    public string? updated { get; set; }

    /// <summary>Size of the level's art package in bytes.</summary>
    public long size { get; set; }

    /// <summary>Size in bytes above which the art is too large.</summary>
    public long size_threshold { get; set; }

    /// <summary>Update time as a number.</summary>
    public long updated_timestamp { get; set; }
}
