using Engine;

namespace NQ;

/// <summary>
/// How the view stack gets view templates: by asset address, filed under a release tag, synchronously or
/// asynchronously, and how it gives a tag back when a view closes. The loaded node is the template the stack
/// copies under the UI root; a null result means the template could not be loaded.
/// </summary>
public interface IUITemplateLoader
{
    /// <summary>Loads the template at <paramref name="path"/> now, filing it under <paramref name="tag"/>.</summary>
    Node? LoadTemplate(string path, string tag);

    /// <summary>Loads the template at <paramref name="path"/>, filing it under <paramref name="tag"/>; resumes on the main thread.</summary>
    Task<Node?> LoadTemplateAsync(string path, string tag);

    /// <summary>Releases everything filed under <paramref name="tag"/>.</summary>
    void Release(string tag);
}
