using System.Numerics;
using Engine;

namespace Vorq.VFX;

/// <summary>
/// A short trail behind a flying item: its ghost children stand where the item was in the last frames, the
/// oldest smallest and faintest. The trail's own scale shrinks the whole trail away.
/// </summary>
public sealed class FlyTrail : Component
{
    /// <summary>The ghosts, newest first.</summary>
    public Node[] ghosts = [];

    /// <summary>Frames between two ghosts.</summary>
    public int framesPerGhost = 2;

    private Vector3[] _history = [];
    private int _count;

    /// <summary>Forgets where the item was (a fresh flight starts without a trail).</summary>
    public void Clear()
    {
        _count = 0;
        foreach (var ghost in ghosts) ghost.SetActive(false);
    }

    protected override void OnEnable() => Clear();

    protected override void OnCloned(Component source, CloneContext context)
    {
        _history = [];
        _count = 0;
    }

    protected override void LateUpdate()
    {
        var length = ghosts.Length * Math.Max(1, framesPerGhost);
        if (_history.Length != length) _history = new Vector3[length];
        if (length == 0 || Node.Parent == null) return;
        Array.Copy(_history, 0, _history, 1, length - 1);
        _history[0] = Node.Parent.Transform.Position;
        _count = Math.Min(_count + 1, length);
        for (var i = 0; i < ghosts.Length; i++)
        {
            var at = (i + 1) * Math.Max(1, framesPerGhost) - 1;
            var shown = at < _count && Vector3.DistanceSquared(_history[at], _history[0]) > 1f;
            ghosts[i].SetActive(shown);
            if (shown) ghosts[i].Transform.Position = _history[at];
        }
    }
}
