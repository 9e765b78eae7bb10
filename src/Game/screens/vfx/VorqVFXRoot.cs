using Engine;

namespace Vorq.VFX;

/// <summary>Four layer nodes for effects: root, content, effects and top.</summary>
public sealed class VorqVFXRoot : Component
{
    /// <summary>The effects' root.</summary>
    public RectTransform? _root;

    /// <summary>Node of the effects' content.</summary>
    public RectTransform? _content;

    /// <summary>Node of the particles.</summary>
    public RectTransform? _fx;

    /// <summary>Node drawn above the rest.</summary>
    public RectTransform? _top;

    /// <summary>The effects' root.</summary>
    public RectTransform? Root => _root;

    /// <summary>Node of the effects' content.</summary>
    public RectTransform? ContentNode => _content;

    /// <summary>Node of the particles.</summary>
    public RectTransform? FxNode => _fx;

    /// <summary>Node drawn above the rest.</summary>
    public RectTransform? TopNode => _top;

    /// <summary>Destroys the effects' own object.</summary>
    public void Dispose() => Node.Destroy(Node);
}
