namespace ZORara;

/// <summary>The QA gateway's metadata list: records by level file name, and the configuration generation to play.</summary>
public sealed class GetListAck
{
    /// <summary>Records by level file name.</summary>
    public Dictionary<string, MetaData>? data { get; set; }

    /// <summary>Configuration package generation of the check mode.</summary>
    public string? generation { get; set; }
}
