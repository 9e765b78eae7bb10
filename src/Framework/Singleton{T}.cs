namespace NQ;

/// <summary>
/// One process-wide instance of a plain class, created on first use through its parameterless constructor
/// (public or not) and never destroyed. Creation is guarded per closed type; reads of the instance take no lock.
/// </summary>
public abstract class Singleton<T> where T : class
{
    private static readonly object Lock = new();
    private static volatile T? _instance;

    // Joins process-state isolation: a test's instance never reaches the next test.
    static Singleton() => Engine.ProcessState.Register($"Singleton<{typeof(T).FullName}>", () => _instance, i => _instance = i);

    /// <summary>The one T, created on first read.</summary>
    public static T Instance
    {
        get
        {
            if (_instance != null) return _instance;
            lock (Lock)
            {
                _instance ??= (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
            }
            return _instance;
        }
    }
}
