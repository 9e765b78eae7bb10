using Engine;

namespace ZORara;

/// <summary>For objects made later under a mirrored root: flips itself back when it wakes in a right-to-left language.</summary>
public sealed class KeepReverseWhenAdded : Component
{
    protected override void Awake()
    {
        if (!ILMgr.CurrentIsRTLLanguage()) return;
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale with { X = -scale.X };
    }
}
