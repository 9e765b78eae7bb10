using Engine;

namespace NQ;

/// <summary>
/// Grows its node by how much the canvas is wider than 1080 (<see cref="stretchType"/> 0) or taller than 2340 (1),
/// or by half of that.
/// </summary>
public sealed class UIAdaptSizeDelta : Component
{
    /// <summary>0 grows the width, 1 the height.</summary>
    public int stretchType;

    /// <summary>Adapt on its own (by the whole difference); off leaves it to callers of <see cref="Adapt"/>.</summary>
    public bool autoAdapt = true;

    /// <summary>Adapt before the first frame instead of when waking.</summary>
    public bool isStart;

    /// <summary>Grows the size by the canvas's difference from the design size, halved when <paramref name="half"/>.</summary>
    public void Adapt(bool half = false)
    {
        if (UIAdaptSupport.BaseCanvas(Node) is not { } canvas) return;
        var d = stretchType == 0 ? canvas.Size.X - UIAdaptSupport.DesignWidth : canvas.Size.Y - UIAdaptSupport.DesignHeight;
        if (half) d *= 0.5f;
        var size = Transform.SizeDelta;
        Transform.SizeDelta = stretchType == 0 ? size with { X = size.X + d } : size with { Y = size.Y + d };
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
