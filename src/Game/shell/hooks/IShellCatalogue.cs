namespace ZORara;

/// <summary>What the shell asks of the level catalogue; <see cref="ShellHooks.Catalogue"/> holds the one in use.</summary>
public interface IShellCatalogue
{
    /// <summary>True once the catalogue's first load has finished (<c>ConfigMgr.IsFirstConfigLoaded</c>).</summary>
    bool IsLoaded { get; }

    /// <summary>Reloads the catalogue for a content generation (<c>ConfigMgr.Reload</c>).</summary>
    Task Reload(string generation);

    /// <summary>The picture id of a mainline level, or null (<c>ConfigMgr.GetPsdIdByLevel</c>).</summary>
    string? GetPsdIdByLevel(int level);
}
