using Engine.Assets;

namespace TestSupport;

/// <summary>
/// Shrinks every request time-out of the asset system to <c>timeout</c>, so time-out tests need not wait the
/// real 60 seconds; disposing restores what was there before.
/// </summary>
public sealed class AssetTimeouts : IDisposable
{
    private readonly Func<int, TimeSpan> _previous;

    public AssetTimeouts(TimeSpan timeout)
    {
        _previous = AssetHttp.TimeoutOf;
        AssetHttp.TimeoutOf = _ => timeout;
    }

    public void Dispose() => AssetHttp.TimeoutOf = _previous;
}
