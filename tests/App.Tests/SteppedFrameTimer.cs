namespace App.Tests;

/// <summary>A frame timer that moves one sixtieth of a second per frame, so animations take the same frames on any machine.</summary>
internal sealed class SteppedFrameTimer : TimeProvider
{
    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public void Advance() => _ticks += TimeSpan.TicksPerSecond / 60;
}
