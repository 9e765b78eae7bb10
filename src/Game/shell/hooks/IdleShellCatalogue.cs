namespace ZORara;

/// <summary>The catalogue before it is wired: never loaded, reloads nothing, knows no level.</summary>
public sealed class IdleShellCatalogue : IShellCatalogue
{
    /// <inheritdoc />
    public bool IsLoaded => false;

    /// <inheritdoc />
    public Task Reload(string generation) => Task.CompletedTask;

    /// <inheritdoc />
    public string? GetPsdIdByLevel(int level) => null;
}
