namespace NQ;

/// <summary>Urgency of a package download; larger is more urgent.</summary>
public enum EDownloadTaskPriority
{
    VeryLow = 0,
    Low = 1,
    Normal = 2,
    High = 3,
    VeryHigh = 4,
}
