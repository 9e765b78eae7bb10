namespace NQ;

/// <summary>
/// One request of the file download queue. Items order by higher <see cref="Priority"/> first, then earlier
/// <see cref="CreateTime"/>, then the order in which they were added.
/// </summary>
public class FileDownloadQueueItem : IComparable<FileDownloadQueueItem>
{
    /// <summary>The source URL.</summary>
    public string Url { get; set; } = string.Empty;

    /// <summary>The destination file (absolute).</summary>
    public string SavePath { get; set; } = string.Empty;

    /// <summary>The request's priority.</summary>
    public EFileDownloadPriority Priority { get; set; }

    /// <summary>Number of attempts (at least one).</summary>
    public int RetryTimes { get; set; }

    /// <summary>Seconds without any data after which an attempt fails.</summary>
    public int Timeout { get; set; }

    /// <summary>Runs once for every caller attached when the file is in place.</summary>
    public Action? OnSuccess { get; set; }

    /// <summary>Runs once for every caller attached when the download failed for good.</summary>
    public Action? OnFail { get; set; }

    /// <summary>Receives the progress (0..1) while the file downloads.</summary>
    public Action<float>? OnProgress { get; set; }

    /// <summary>Local time of creation in ticks of 100 ns.</summary>
    public long CreateTime { get; set; }

    /// <summary>The running download, set when it starts.</summary>
    public DownloadFileOperation? CurrentOperation { get; set; }

    /// <summary>Order of acceptance; breaks ties between items made within the same tick.</summary>
    internal long Sequence { get; set; }

    /// <summary>The identity under which equal requests are merged: URL, "_" and save path.</summary>
    public string GetUniqueId() => Url + "_" + SavePath;

    /// <summary>Negative when this item starts before <paramref name="other"/>.</summary>
    public int CompareTo(FileDownloadQueueItem? other)
    {
        if (other == null) return -1;
        var byPriority = other.Priority.CompareTo(Priority);
        if (byPriority != 0) return byPriority;
        var byTime = CreateTime.CompareTo(other.CreateTime);
        return byTime != 0 ? byTime : Sequence.CompareTo(other.Sequence);
    }
}
