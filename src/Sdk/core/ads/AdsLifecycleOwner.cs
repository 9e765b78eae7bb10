namespace Vorq;

/// <summary>The lifecycle observers of one ad, in the order they were added.</summary>
public sealed class AdsLifecycleOwner
{
    private readonly List<AdsLifecycleObserver> _observers = new();

    /// <summary>Appends <paramref name="observer"/>; adding one twice keeps one entry.</summary>
    public void AddObserver(AdsLifecycleObserver observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        if (!_observers.Contains(observer)) _observers.Add(observer);
    }

    /// <summary>Removes <paramref name="observer"/> when present.</summary>
    public void RemoveObserver(AdsLifecycleObserver observer) => _observers.Remove(observer);

    /// <summary>A snapshot, so an observer may add or remove observers while being called.</summary>
    public IReadOnlyList<AdsLifecycleObserver> Observers => _observers.ToArray();
}
