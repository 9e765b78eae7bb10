namespace Engine;

/// <summary>A wall clock that moves only when told to; the headless host advances it with every frame.</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private readonly object _gate = new();
    private DateTimeOffset _now;
    private TimeZoneInfo _zone;

    public ManualTimeProvider(DateTimeOffset start, TimeZoneInfo? zone = null)
    {
        _now = start;
        _zone = zone ?? TimeZoneInfo.Utc;
    }

    public override TimeZoneInfo LocalTimeZone
    {
        get
        {
            lock (_gate) return _zone;
        }
    }

    /// <summary>Moves the clock to another time zone, as a traveller or a settings change does.</summary>
    public void SetZone(TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        lock (_gate) _zone = zone;
    }

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate) return _now.ToUniversalTime();
    }

    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(by));
        lock (_gate) _now += by;
    }

    public void SetUtcNow(DateTimeOffset now)
    {
        lock (_gate) _now = now;
    }
}
