namespace ZORara.Services;

/// <summary>How the service answers the QA gateway's operations.</summary>
public sealed class QaGatewayOptions
{
    /// <summary>
    /// The catalogue served; asked per request on the service's threads, with the request's cancellation (null:
    /// none, the operations fail).
    /// </summary>
    public required Func<CancellationToken, Task<QaCatalogue?>> Catalogue { get; init; }

    /// <summary>Where the marks are kept.</summary>
    public required SqliteQaMarkStore Marks { get; init; }

    /// <summary>The tester token a request must carry as "Authorization: Bearer ..."; null: none needed.</summary>
    public string? Token { get; init; }

    /// <summary>Size in bytes above which a level's art is flagged.</summary>
    public long SizeThreshold { get; init; } = 5 * 1024 * 1024;

    /// <summary>
    /// A folder of content packages (one folder per package) served read-only in the CDN layout the game's
    /// downloader asks for; null: not served.
    /// </summary>
    public string? PackagesFolder { get; init; }

    /// <summary>The clock of the marks' times.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
