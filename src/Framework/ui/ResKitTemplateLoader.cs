using Engine;

namespace NQ;

/// <summary>
/// Loads view templates through the resource kit, filed under the view's release tag, so closing a view releases
/// what it loaded. Until the resource kit has a default package (before the launcher ran, or in tests without one)
/// templates are built from the shared registry instead.
/// </summary>
public sealed class ResKitTemplateLoader : IUITemplateLoader
{
    private readonly RegistryTemplateLoader _registry = new();

    private static ResKit? Res => App.Res is { DefaultPackage: not null } res ? res : null;

    /// <inheritdoc />
    public Node? LoadTemplate(string path, string tag) =>
        Res is { } res ? res.LoadAsset<Node>(path, tag, "") : _registry.LoadTemplate(path, tag);

    /// <inheritdoc />
    public Task<Node?> LoadTemplateAsync(string path, string tag) =>
        Res is { } res ? res.LoadAssetAsync<Node>(path, tag, "") : _registry.LoadTemplateAsync(path, tag);

    /// <inheritdoc />
    public void Release(string tag) => Res?.ReleaseAsset(tag, "");
}
