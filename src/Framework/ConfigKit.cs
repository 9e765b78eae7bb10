namespace NQ;

/// <summary>The configuration package and its tables. This minimal form has the package name and the quit call.</summary>
public class ConfigKit
{
    /// <summary>Name of the configuration content package.</summary>
    public const string PackageName = "ConfigPackage";

    /// <summary>True once the configuration package was made ready by download.</summary>
    public bool IsInitialized { get; protected set; }

    /// <summary>Drops every loaded table; called by the hub at quit.</summary>
    public virtual void Destroy()
    {
    }
}
