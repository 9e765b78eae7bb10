namespace Vorq;

/// <summary>A value created once, on first use, with thread-safe creation and publication.</summary>
internal sealed class LazyInstance<T>(Func<T> create) where T : class
{
    private Lazy<T> _lazy = new(create, LazyThreadSafetyMode.ExecutionAndPublication);

    public T Value => _lazy.Value;

    public void Reset() => _lazy = new Lazy<T>(create, LazyThreadSafetyMode.ExecutionAndPublication);
}
