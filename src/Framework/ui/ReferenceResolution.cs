using Engine;

namespace NQ;

/// <summary>
/// On the UI canvas: when it wakes, makes the canvas scaler fit the design width on screens narrower than the
/// design's aspect and the design height on wider ones.
/// </summary>
public sealed class ReferenceResolution : Component
{
    /// <summary>Design width in UI units.</summary>
    public float designWidth = 1080f;

    /// <summary>Design height in UI units.</summary>
    public float designHeight = 2340f;

    protected override void Awake()
    {
        if (Node.GetComponent<CanvasScaler>() is not { } scaler || designWidth <= 0 || designHeight <= 0) return;
        var w = Screen.Width / designWidth;
        var h = Screen.Height / designHeight;
        scaler.MatchWidthOrHeight = MathF.Abs(MathF.Min(w, h) - w) < 0.001f ? 0f : 1f;
    }
}
