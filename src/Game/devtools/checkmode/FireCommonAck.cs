namespace ZORara;

/// <summary>The envelope of every QA gateway answer; <see cref="data"/> holds the request's record as JSON text.</summary>
public sealed class FireCommonAck
{
    /// <summary>0 = success; any other value is a failure.</summary>
    public int err_code { get; set; }

    /// <summary>The gateway's message; not shown.</summary>
    public string? msg { get; set; }

    /// <summary>The payload, a JSON text parsed a second time.</summary>
    public string? data { get; set; }
}
