namespace ZORara;

/// <summary>Generations of the activity and language databases.</summary>
public sealed class GetActivityAck
{
    /// <summary>Activity database generation.</summary>
    public string? activity_db_generation { get; set; }

    /// <summary>Language database generation.</summary>
    public string? language_db_generation { get; set; }
}
