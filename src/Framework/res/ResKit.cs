namespace NQ;

/// <summary>
/// Content packages and asset loading, every handle filed under a release tag. This minimal form only takes the
/// logger the package system will report through.
/// </summary>
public class ResKit
{
    /// <summary>The logger handed over at initialisation, or null before it.</summary>
    protected ILogger? Logger { get; private set; }

    /// <summary>Initialises the package system with <paramref name="logger"/>; the hub calls it right after creation.</summary>
    public virtual void Init(ILogger logger) => Logger = logger;

    /// <summary>Clears the handle caches and shuts the package system down; called by the hub at quit.</summary>
    public virtual void Destroy()
    {
    }
}
