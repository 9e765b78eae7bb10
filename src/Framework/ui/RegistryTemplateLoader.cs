using Engine;

namespace NQ;

/// <summary>
/// Loads view templates by building them from a <see cref="TemplateRegistry"/> (the shared one unless given
/// another). Built trees are not cached, so there is nothing to release.
/// </summary>
public sealed class RegistryTemplateLoader(TemplateRegistry? registry = null) : IUITemplateLoader
{
    private TemplateRegistry Registry => registry ?? TemplateRegistry.Shared;

    /// <inheritdoc />
    public Node? LoadTemplate(string path, string tag) => Registry.Build(path);

    /// <inheritdoc />
    public Task<Node?> LoadTemplateAsync(string path, string tag) => Task.FromResult(Registry.Build(path));

    /// <inheritdoc />
    public void Release(string tag)
    {
    }
}
