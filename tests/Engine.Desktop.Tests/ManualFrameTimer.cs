namespace Engine.Desktop.Tests;

/// <summary>A high-resolution timer that moves only when a test advances it.</summary>
public sealed class ManualFrameTimer : TimeProvider
{
    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref _ticks);

    public void Advance(TimeSpan span) => Interlocked.Add(ref _ticks, span.Ticks);
}
