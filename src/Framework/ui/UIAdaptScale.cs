using System.Numerics;
using Engine;

namespace NQ;

/// <summary>
/// Scales its node uniformly by the canvas width over 1080 (<see cref="stretchType"/> 0) or the canvas height over
/// 2340 (1), when it wakes or before its first frame (<see cref="isStart"/>) unless <see cref="autoAdapt"/> is off.
/// </summary>
public sealed class UIAdaptScale : Component
{
    /// <summary>0 scales by width, 1 by height.</summary>
    public int stretchType;

    /// <summary>Adapt on its own; off leaves it to callers of <see cref="Adapt"/>.</summary>
    public bool autoAdapt = true;

    /// <summary>Adapt before the first frame instead of when waking.</summary>
    public bool isStart;

    /// <summary>Applies and returns the scale; 1 when there is no base canvas with a width-or-height scaler.</summary>
    public float Adapt()
    {
        if (UIAdaptSupport.BaseCanvas(Node) is not { } canvas) return 1f;
        var s = stretchType == 0 ? canvas.Size.X / UIAdaptSupport.DesignWidth : canvas.Size.Y / UIAdaptSupport.DesignHeight;
        Transform.LocalScale = new Vector3(s);
        return s;
    }

    protected override void Awake()
    {
        if (autoAdapt && !isStart) Adapt();
    }

    protected override void Start()
    {
        if (autoAdapt && isStart) Adapt();
    }
}
