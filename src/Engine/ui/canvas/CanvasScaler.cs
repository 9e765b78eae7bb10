using System.Numerics;

namespace Engine;

/// <summary>
/// Sets the scale of the root canvas on its node so a layout authored for <see cref="ReferenceResolution"/>
/// (1080 × 2340 by default) fits the screen.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The design resolution the UI is authored for.</summary>
    public static readonly Vector2 DesignResolution = new(1080f, 2340f);

    /// <summary>Fixed pixels per unit, or scaling against the reference resolution.</summary>
    public CanvasScaleMode UIScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The resolution the layout is authored for.</summary>
    public Vector2 ReferenceResolution { get; set; } = DesignResolution;

    /// <summary>How a screen of another shape is fitted.</summary>
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 fits the width, 1 the height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The canvas scale for a screen of <paramref name="screenSize"/> pixels.</summary>
    public float ComputeScale(Vector2 screenSize)
    {
        if (UIScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor;
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0) return 1f;
        var w = screenSize.X / reference.X;
        var h = screenSize.Y / reference.Y;
        switch (ScreenMatchMode)
        {
            case ScreenMatchMode.Expand:
                return MathF.Min(w, h);
            case ScreenMatchMode.Shrink:
                return MathF.Max(w, h);
            default:
                var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
                var log = float.Lerp(MathF.Log2(w), MathF.Log2(h), match);
                return MathF.Pow(2f, log);
        }
    }
}
