using Engine;

namespace NQ;

/// <summary>
/// A scene loaded by <see cref="ResKit.LoadSceneAsync"/>: its root, built from the template registered under its
/// path, enters the world when the scene is activated (at once unless the load was suspended).
/// </summary>
public sealed class SceneHandle
{
    private readonly World _world;
    private readonly LoadSceneMode _mode;
    private readonly Func<Node> _build;

    internal SceneHandle(string path, World world, LoadSceneMode mode, Func<Node> build)
    {
        Path = path;
        _world = world;
        _mode = mode;
        _build = build;
    }

    /// <summary>The scene's path.</summary>
    public string Path { get; }

    /// <summary>The scene's root once activated, else null.</summary>
    public Node? Root { get; private set; }

    /// <summary>Whether the scene is in the world.</summary>
    public bool IsActivated => Root != null;

    /// <summary>Puts the scene into the world (replacing the roots not kept alive in single mode); once.</summary>
    public void ActivateScene()
    {
        if (Root != null) return;
        if (_mode == LoadSceneMode.Single)
            _world.LoadScene(w => Root = w.AddRoot(_build()));
        else
            Root = _world.AddRoot(_build());
    }
}
