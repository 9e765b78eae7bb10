namespace NQ;

/// <summary>Where a package download task stands.</summary>
public enum EDownloadTaskStatus
{
    DownloadWaitting = 0,
    Downloading = 1,
    DownloadCancel = 2,
    DownloadSuccess = 3,
    DownloadFailed = 4,
}
