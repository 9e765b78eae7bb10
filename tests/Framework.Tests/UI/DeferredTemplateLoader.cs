using Engine;
using NQ;

namespace Framework.Tests.UI;

/// <summary>
/// Builds templates from a registry like the default loader, but finishes asynchronous loads only when the test
/// says so, and records every tag it is asked to release.
/// </summary>
public sealed class DeferredTemplateLoader(TemplateRegistry registry) : IUITemplateLoader
{
    private readonly Dictionary<string, TaskCompletionSource<Node?>> _pending = new();

    public List<string> Released { get; } = new();

    public Node? LoadTemplate(string path, string tag) => registry.Build(path);

    public Task<Node?> LoadTemplateAsync(string path, string tag)
    {
        var source = new TaskCompletionSource<Node?>();
        _pending[path] = source;
        return source.Task;
    }

    public void Release(string tag) => Released.Add(tag);

    /// <summary>Finishes the pending load of <paramref name="path"/> with its template.</summary>
    public void Complete(string path) => _pending[path].SetResult(registry.Build(path));

    /// <summary>Fails the pending load of <paramref name="path"/>.</summary>
    public void Fail(string path, Exception error) => _pending[path].SetException(error);
}
