namespace Engine;

/// <summary>
/// The one road for process-wide state (static facades, singletons, hooks): each owner registers once how to
/// capture and restore its state, and <see cref="Isolate"/> captures every registered owner and puts them all back
/// when disposed. Tests take <c>using var _ = ProcessState.Isolate();</c>, so nothing one test sets reaches the next.
/// </summary>
public static class ProcessState
{
    private static readonly object Gate = new();
    private static readonly List<Owner> Owners = new();
    private static readonly List<Scope> Open = new();

    /// <summary>Names of the registered owners, in registration order.</summary>
    public static IReadOnlyList<string> Registered
    {
        get
        {
            lock (Gate) return Owners.Select(o => o.Name).ToArray();
        }
    }

    /// <summary>
    /// Registers state that <paramref name="capture"/> reads and <paramref name="restore"/> puts back. Call it once per
    /// owner, from its static constructor: an owner first touched inside an open isolation is captured as it
    /// starts, so the isolation hands it back fresh.
    /// </summary>
    public static void Register<T>(string name, Func<T> capture, Action<T> restore)
    {
        ArgumentNullException.ThrowIfNull(capture);
        ArgumentNullException.ThrowIfNull(restore);
        var owner = new Owner(name, () =>
        {
            var value = capture();
            return () => restore(value);
        });
        lock (Gate)
        {
            Owners.Add(owner);
            foreach (var scope in Open) scope.Add(owner);
        }
    }

    /// <summary>Registers state whose clean form is a fresh start: leaving an isolation calls <paramref name="reset"/>.</summary>
    public static void Register(string name, Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        Register<object?>(name, static () => null, _ => reset());
    }

    /// <summary>Captures every registered owner; disposing the result restores them, last registered first.</summary>
    public static IDisposable Isolate()
    {
        var scope = new Scope();
        lock (Gate)
        {
            // Open first: an owner whose registration a capture sets off joins through Register, exactly once.
            Open.Add(scope);
            foreach (var owner in Owners.ToArray()) scope.Add(owner);
        }
        return scope;
    }

    private sealed record Owner(string Name, Func<Action> Capture);

    private sealed class Scope : IDisposable
    {
        private readonly List<(string Name, Action Restore)> _restores = new();
        private bool _disposed;

        public void Add(Owner owner) => _restores.Add((owner.Name, owner.Capture()));

        public void Dispose()
        {
            (string Name, Action Restore)[] restores;
            lock (Gate)
            {
                if (_disposed) return;
                _disposed = true;
                Open.Remove(this);
                restores = _restores.ToArray();
            }
            List<Exception>? failures = null;
            for (var i = restores.Length - 1; i >= 0; i--)
            {
                try
                {
                    restores[i].Restore();
                }
                catch (Exception e)
                {
                    (failures ??= new()).Add(new InvalidOperationException($"restoring '{restores[i].Name}' failed", e));
                }
            }
            if (failures != null) throw new AggregateException("process state was not fully restored", failures);
        }
    }
}
