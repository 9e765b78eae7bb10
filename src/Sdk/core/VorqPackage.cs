namespace Vorq;

/// <summary>
/// A package of the SDK's tree: a name, child packages and a priority. Initialisation runs the package, then
/// its children in ascending priority; a failing child is logged and the others still run.
/// </summary>
public class VorqPackage
{
    public VorqPackage(string name, IEnumerable<VorqPackage>? children = null, int priority = 0)
    {
        Name = name;
        Children = (children ?? []).OrderBy(static c => c.Priority).ToArray();
        Priority = priority;
    }

    public string Name { get; }

    public IReadOnlyList<VorqPackage> Children { get; }

    public int Priority { get; }

    /// <summary>The synchronous part of start-up.</summary>
    public virtual void Initialize() { }

    /// <summary>The asynchronous part of start-up, run at its end.</summary>
    public virtual Task InitializeAsync() => Task.CompletedTask;

    /// <summary>Forgets what the package keeps for the signed-in account.</summary>
    public virtual void ClearAccountData() { }

    /// <summary>Moves the package to another account session.</summary>
    public virtual void SwitchSession() { }

    /// <summary>Runs <see cref="Initialize"/> on this package and its tree.</summary>
    public void InitializeTree()
    {
        Guard(Initialize, "Initialize");
        foreach (var child in Children) child.InitializeTree();
    }

    /// <summary>Runs <see cref="InitializeAsync"/> on this package and its tree, one after another.</summary>
    public async Task InitializeTreeAsync()
    {
        try
        {
            await InitializeAsync();
        }
        catch (Exception e)
        {
            Log.E($"package '{Name}' InitializeAsync failed: {e.Message}", "VorqSdk", e);
        }
        foreach (var child in Children) await child.InitializeTreeAsync();
    }

    private void Guard(Action step, string what)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.E($"package '{Name}' {what} failed: {e.Message}", "VorqSdk", e);
        }
    }
}
