namespace NQ;

/// <summary>Priority of a single-file download; higher starts first.</summary>
public enum EFileDownloadPriority
{
    /// <summary>Whenever there is room.</summary>
    Low = 0,

    /// <summary>The usual priority.</summary>
    Normal = 1,

    /// <summary>Before normal requests.</summary>
    High = 2,

    /// <summary>Before everything else waiting.</summary>
    Critical = 3,
}
