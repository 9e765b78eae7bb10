namespace ZORara;

/// <summary>The shell's catalogue questions answered by <see cref="ConfigMgr"/>.</summary>
public sealed class GameShellCatalogue : IShellCatalogue
{
    /// <inheritdoc />
    public bool IsLoaded => ConfigMgr.Instance.IsFirstConfigLoaded;

    /// <inheritdoc />
    public Task Reload(string generation) => ConfigMgr.Instance.Reload(generation);

    /// <inheritdoc />
    public string? GetPsdIdByLevel(int level) => ConfigMgr.Instance.GetPsdIdByLevel(level);
}
