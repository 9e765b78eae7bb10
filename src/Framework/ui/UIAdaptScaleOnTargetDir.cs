using Engine;

namespace NQ;

/// <summary>
/// Stretches its node along one axis by the canvas width over the scaler's reference width (<see cref="stretchType"/>
/// 0, x scale) or the canvas height over its reference height (1, y scale), the other axes kept.
/// </summary>
public sealed class UIAdaptScaleOnTargetDir : Component
{
    /// <summary>0 stretches x by width, 1 stretches y by height.</summary>
    public int stretchType;

    /// <summary>Adapt on its own; off leaves it to callers of <see cref="Adapt"/>.</summary>
    public bool autoAdapt = true;

    /// <summary>Adapt before the first frame instead of when waking.</summary>
    public bool isStart;

    /// <summary>Applies and returns the scale; 1 when there is no base canvas with a width-or-height scaler.</summary>
    public float Adapt()
    {
        if (UIAdaptSupport.BaseCanvas(Node) is not { } canvas) return 1f;
        var reference = canvas.Scaler.ReferenceResolution;
        var scale = Transform.LocalScale;
        float s;
        if (stretchType == 0)
        {
            s = reference.X > 0 ? canvas.Size.X / reference.X : 1f;
            Transform.LocalScale = scale with { X = s };
        }
        else
        {
            s = reference.Y > 0 ? canvas.Size.Y / reference.Y : 1f;
            Transform.LocalScale = scale with { Y = s };
        }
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
