namespace ZORara.Services;

/// <summary>How the service answers the QA gateway's operations.</summary>
public sealed class QaGatewayOptions
{
    /// <summary>The catalogue served; called per request (null: none yet, the operations fail).</summary>
    public required Func<QaCatalogue?> Catalogue { get; init; }

    /// <summary>Where the marks are kept.</summary>
    public required SqliteQaMarkStore Marks { get; init; }

    /// <summary>The tester token a request must carry as "Authorization: Bearer ..."; null: none needed.</summary>
    public string? Token { get; init; }

    /// <summary>Size in bytes above which a level's art is flagged.</summary>
    public long SizeThreshold { get; init; } = 5 * 1024 * 1024;

    /// <summary>The clock of the marks' times.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
