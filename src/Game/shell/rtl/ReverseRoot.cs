using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>
/// Mirrors a screen left to right for right-to-left languages: flips its root, flips every text back (swapping
/// left and right alignment) so it still reads, and keeps <see cref="KeepReverse"/> subtrees in their drawn
/// orientation. Acts once, when it wakes.
/// </summary>
public sealed class ReverseRoot : Component
{
    private Vector3 _originScale = Vector3.One;
    private bool _alreadyReverse;

    /// <summary>A root nested under another mirrored root: it does not flip itself again.</summary>
    public bool isSubRoot;

    /// <summary>True once <see cref="Reverse"/> ran (until <see cref="Revert"/>).</summary>
    public bool IsReversed => _alreadyReverse;

    /// <summary>Mirrors the subtree; a second call does nothing.</summary>
    public void Reverse()
    {
        if (_alreadyReverse) return;
        _alreadyReverse = true;
        if (!isSubRoot) Transform.LocalScale = _originScale with { X = -_originScale.X };
        RefreshChildText();
        RefreshChildKeep(true);
    }

    /// <summary>Undoes <see cref="Reverse"/>.</summary>
    public void Revert()
    {
        if (!_alreadyReverse) return;
        _alreadyReverse = false;
        Transform.LocalScale = _originScale;
        RefreshChildKeep(false);
        RefreshChildText();
    }

    protected override void Awake()
    {
        _originScale = Transform.LocalScale;
        if (ILMgr.CurrentIsRTLLanguage()) Reverse();
    }

    private void RefreshChildText()
    {
        foreach (var text in Node.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (IsKept(text.Node)) continue;
            text.Alignment = text.Alignment switch
            {
                TextAnchor.UpperLeft => TextAnchor.UpperRight,
                TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
                TextAnchor.LowerLeft => TextAnchor.LowerRight,
                TextAnchor.UpperRight => TextAnchor.UpperLeft,
                TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
                TextAnchor.LowerRight => TextAnchor.LowerLeft,
                var centred => centred,
            };
            var scale = text.Transform.LocalScale;
            text.Transform.LocalScale = scale with { X = -scale.X };
        }
    }

    private void RefreshChildKeep(bool reverse)
    {
        foreach (var keep in Node.GetComponentsInChildren<KeepReverse>(includeInactive: true))
        {
            var scale = keep.Transform.LocalScale;
            var x = MathF.Abs(scale.X);
            keep.Transform.LocalScale = scale with { X = reverse ? -x : x };
        }
    }

    // A text under a kept subtree (inactive ones included) stays as it is.
    private bool IsKept(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.GetComponent<KeepReverse>() != null) return true;
            if (n == Node) return false;
        }
        return false;
    }
}
