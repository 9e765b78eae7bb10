namespace NQ;

/// <summary>
/// Makes the hub's logger and kits while it wakes. The hub owns the order; a host or test that needs to stand in
/// for a kit, or to watch the order, installs a subclass in <see cref="App.Kits"/> before the hub wakes.
/// </summary>
public class KitFactory
{
    /// <summary>The logger installed in <see cref="LogKit"/> and handed to the resource kit.</summary>
    public virtual ILogger CreateLogger() => new DefaultLogger();

    /// <summary>The local-storage kit.</summary>
    public virtual LocalStorageKit CreateLocalStorage() => new();

    /// <summary>The procedure machine owned by <paramref name="owner"/>.</summary>
    public virtual Fsm<App> CreateProcedure(App owner) => new(owner);

    /// <summary>The pools.</summary>
    public virtual PoolKit CreatePool() => new();

    /// <summary>The event bus.</summary>
    public virtual EventKit CreateEvent() => new();

    /// <summary>The resource kit (initialised by the hub).</summary>
    public virtual ResKit CreateRes() => new();

    /// <summary>The configuration kit.</summary>
    public virtual ConfigKit CreateConfig() => new();

    /// <summary>The audio kit (initialised by the hub).</summary>
    public virtual AudioKit CreateAudio() => new();

    /// <summary>The UI kit (initialised by the hub).</summary>
    public virtual UIKit CreateUI() => new();

    /// <summary>The HTTP kit.</summary>
    public virtual HttpKit CreateHttp() => new();
}
